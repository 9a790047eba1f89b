using System.Runtime.Versioning;
using Parklot.Engine.Storage.Files;

namespace Parklot.Engine.Tests.Storage.Files;

/// <summary>The one reader of the game's files: a regular file up to its cap, through links; anything else refused with what it is.</summary>
public sealed class BoundedFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("parklot-bounded").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(5000, 4096, false)]
    public void A_regular_file_is_read_whole_up_to_its_cap_and_refused_unread_past_it(int size, int cap, bool reads)
    {
        string path = Path.Combine(dir, "f.json");
        var bytes = new byte[size];
        new Random(size).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        if (reads)
        {
            Assert.Equal(bytes, BoundedFile.Read(path, cap));
            return;
        }
        var e = Assert.Throws<UnreadableFileException>(() => BoundedFile.Read(path, cap));
        Assert.Equal(UnreadableReason.TooBig, e.Reason);
        Assert.Equal($"{path}: is {size} bytes, more than the {cap} this file may hold", e.Message);
    }

    [Fact]
    public void What_is_not_there_is_missing_and_a_directory_is_not_a_file()
    {
        string missing = Path.Combine(dir, "none.json");
        Assert.Equal(UnreadableReason.Missing, Assert.Throws<UnreadableFileException>(() => BoundedFile.Read(missing, 100)).Reason);
        Assert.Equal(UnreadableReason.Missing, Assert.Throws<UnreadableFileException>(() => BoundedFile.Read(Path.Combine(missing, "below"), 100)).Reason);
        var e = Assert.Throws<UnreadableFileException>(() => BoundedFile.Read(dir, 100));
        Assert.Equal(UnreadableReason.NotAFile, e.Reason);
        Assert.Equal($"{dir}: is a directory, not a file", e.Message);
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_link_is_followed_to_a_regular_file_and_named_when_it_leads_to_a_device()
    {
        if (OperatingSystem.IsWindows()) return;
        string target = Path.Combine(dir, "real.json"), link = Path.Combine(dir, "link.json"), device = Path.Combine(dir, "zero.json");
        File.WriteAllText(target, "{}");
        File.CreateSymbolicLink(link, target);
        File.CreateSymbolicLink(device, "/dev/zero");
        Assert.Equal("{}"u8.ToArray(), BoundedFile.Read(link, 100));
        var e = Assert.Throws<UnreadableFileException>(() => BoundedFile.Read(device, long.MaxValue - 1));
        Assert.Equal(UnreadableReason.NotAFile, e.Reason);
        Assert.Equal($"{device}: is a character device (a link to /dev/zero), not a file", e.Message);
    }
}
