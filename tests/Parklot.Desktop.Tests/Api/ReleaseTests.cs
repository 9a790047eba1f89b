/*
 * Checks the parts of a release from outside: the printed version, the icon files, the level seal
 * and the install script. Expected values are taken from the repository itself, found by walking
 * up from the test assembly, so the tests need a source checkout around them. Each test that
 * writes files works in its own temporary directory and deletes it in a finally block. Script runs
 * tools/release.sh with its target directories redirected there, and PngSize verifies icons by
 * their header alone.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Parklot.Desktop.Tests.Api;

/// <summary>
/// What a release relies on: the version set in one place and printed by the game, the icon files a
/// desktop menu shows, the seal a release writes beside its levels, and tools/release.sh installing the
/// game with its menu entry and icon for one user (into a temporary home) and removing them again while
/// saved progress stays.
/// </summary>
public class ReleaseTests
{
    /// <summary>
    /// Found once for the class; if the search throws, the type fails to initialise and its tests
    /// fail with it.
    /// </summary>
    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        // Climbs one parent at a time from the build output until a directory holds Parklot.sln;
        // Parent is null at the top of the file system, which ends the loop.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Parklot.sln"))) return d.FullName;
        throw new InvalidOperationException("the repository root (Parklot.sln) is not above the test assembly");
    }

    private static string DeclaredVersion()
    {
        // Reads the props file as text, so the expected version comes from the build's own setting
        // and not from a copy kept here.
        var m = Regex.Match(File.ReadAllText(Path.Combine(Root, "Directory.Build.props")), "<ParklotVersion>([^<]+)</ParklotVersion>");
        Assert.True(m.Success, "Directory.Build.props sets no ParklotVersion");
        return m.Groups[1].Value;
    }

    /// <summary>Width and height from a PNG's header, after checking it is one.</summary>
    private static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The length check also guards the two reads below, which reach up to byte 23.
        Assert.True(bytes.Length > 24 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', $"{path} is not a PNG");
        // The 8-byte signature, the 4-byte chunk length and the 4-byte chunk type come first, so
        // the width starts at byte 16 and the height at byte 20, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [Fact]
    public void The_game_prints_the_version_set_in_the_build_props()
    {
        var r = ExecutableRunner.Run(["--version"]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal($"parklot {DeclaredVersion()}", r.Stdout.Trim());
    }

    [Fact]
    public void The_icon_command_writes_the_menu_sizes()
    {
        var dir = Directory.CreateTempSubdirectory("parklot-icon").FullName;
        try
        {
            // The data directory lies inside the temporary one, so the run's own files are removed
            // together with the icons.
            var r = ExecutableRunner.Run(["icon", "--out", dir, "--data-dir", Path.Combine(dir, "data")]);
            Assert.True(r.ExitCode == 0, r.Stderr);
            foreach (var size in new[] { 48, 128, 256 })
                Assert.Equal((size, size), PngSize(Path.Combine(dir, $"parklot-{size}.png")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Seal_levels_writes_the_check_and_hash_of_every_level_file_beside_them()
    {
        var dir = Directory.CreateTempSubdirectory("parklot-seal").FullName;
        try
        {
            var levels = Directory.CreateDirectory(Path.Combine(dir, "levels")).FullName;
            var shipped = Path.Combine(Root, "levels");
            foreach (var n in new[] { 1, 2, 3 }) File.Copy(Path.Combine(shipped, $"level-00{n}.json"), Path.Combine(levels, $"level-00{n}.json"));
            // Replaces the copied level 3 with a lone brace, which is not valid JSON, to show how
            // a broken file is sealed.
            File.WriteAllText(Path.Combine(levels, "level-003.json"), "{");
            // PARKLOT_LEVELS_DIR points the command at the copies, so checked.json is written
            // there and not into the repository's levels.
            var r = ExecutableRunner.Run(["seal-levels", "--data-dir", Path.Combine(dir, "data")], env: new Dictionary<string, string> { ["PARKLOT_LEVELS_DIR"] = levels, ["PARKLOT_NO_AUDIO"] = "1" });
            // A level that cannot be read does not fail the command; it is recorded in the seal
            // instead.
            Assert.True(r.ExitCode == 0, r.Stderr);
            using var seal = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(levels, "checked.json")));
            // ToDictionary throws on a repeated key, so a level listed twice fails here.
            var files = seal.RootElement.GetProperty("files").EnumerateArray().ToDictionary(f => f.GetProperty("name").GetString()!);
            // The whole list is compared, so the seal must not list itself among the levels.
            Assert.Equal(["level-001.json", "level-002.json", "level-003.json"], files.Keys.Order());
            // The hash covers the raw bytes of the file in lower-case hex, so even a changed line
            // ending alters it.
            var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Path.Combine(levels, "level-001.json"))));
            Assert.Equal(hash, files["level-001.json"].GetProperty("sha256").GetString());
            Assert.True(files["level-002.json"].TryGetProperty("title", out _));
            // A sound level carries a title and a broken one carries a problem; readers of the
            // seal can tell them apart by that.
            Assert.True(files["level-003.json"].TryGetProperty("problem", out _), "the broken file was sealed as playable");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Install_puts_the_menu_entry_and_icon_in_place_and_uninstall_takes_them_away()
    {
        var home = Directory.CreateTempSubdirectory("parklot-install").FullName;
        try
        {
            // A release folder whose executable starts the built game on the shared runtime.
            var release = Directory.CreateDirectory(Path.Combine(home, "release")).FullName;
            var exe = Path.Combine(release, "parklot");
            File.WriteAllText(exe, $"#!/bin/sh\nexec dotnet '{ExecutableRunner.Dll}' \"$@\"\n");
            // A newly written text file has no execute permission, so it must be set before the
            // installer can start the program.
            File.SetUnixFileMode(exe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var share = Path.Combine(home, "share");
            var program = Path.Combine(home, "lib", "parklot");
            var saves = Directory.CreateDirectory(Path.Combine(share, "parklot")).FullName;
            // Saved progress lies under the data home, apart from the program directory, and must
            // survive the uninstall below.
            File.WriteAllText(Path.Combine(saves, "prefs.json"), "{}");

            Script(share, program, "--install", release);
            var entry = Path.Combine(share, "applications", "parklot.desktop");
            var lines = File.ReadAllLines(entry);
            Assert.Equal("[Desktop Entry]", lines[0]);
            Assert.Contains("Type=Application", lines);
            Assert.Contains("Icon=parklot", lines);
            // Exec must name the installed copy; the release folder may be deleted after
            // installing.
            Assert.Contains($"Exec={Path.Combine(program, "parklot")}", lines);
            Assert.True(File.Exists(Path.Combine(program, "parklot")), "the program was not installed where the entry points");
            foreach (var size in new[] { 48, 128, 256 })
                Assert.Equal((size, size), PngSize(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "parklot.png")));

            Script(share, program, "--uninstall");
            Assert.False(File.Exists(entry), "the menu entry is still there");
            Assert.False(Directory.Exists(program), "the program is still there");
            foreach (var size in new[] { 48, 128, 256 })
                Assert.False(File.Exists(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "parklot.png")), $"the {size} px icon is still there");
            // Comparing the content, not just the file's existence, shows that the progress was
            // neither removed nor rewritten.
            Assert.Equal("{}", File.ReadAllText(Path.Combine(saves, "prefs.json")));
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    /// <summary>
    /// Runs the release script to its end and fails the test on a non-zero exit code, quoting both
    /// outputs. The two environment variables move the data home and the program directory, which
    /// keeps the real user's menu and files untouched.
    /// </summary>
    private static void Script(string dataHome, string installDir, params string[] args)
    {
        var psi = new ProcessStartInfo("/bin/bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(Root, "tools", "release.sh"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        psi.Environment["PARKLOT_INSTALL_DIR"] = installDir;
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read; reading them
        // one after the other could block once the script fills the pipe not being read.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "tools/release.sh did not finish");
        Assert.True(p.ExitCode == 0, $"tools/release.sh {string.Join(' ', args)} failed: {stdout}{stderr.Result}");
    }
}
