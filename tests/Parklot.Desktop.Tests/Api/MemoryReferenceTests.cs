using System.Diagnostics;
using Parklot.Desktop.Commands.Bench;
using Parklot.Desktop.Tests.Window;

namespace Parklot.Desktop.Tests.Api;

/// <summary>
/// The bench's memory reference: the bare loop's shadowed case runs as a child of the real executable for
/// the frames asked and ends cleanly, and its peak resident memory is read while it runs; a child that
/// fails gives no figure rather than a wrong one.
/// </summary>
public class MemoryReferenceTests
{
    public static TheoryData<string, string[], bool> Cases => new()
    {
        // case, the child's arguments, a figure expected
        { "bare shadowed loop, 5 frames", [BareStart.Argument, "--hidden", BareStart.ShadowFrames, "5"], true },
        { "a launch the command line refuses", ["--level", "not-a-number"], false },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_peak_memory_of_a_child_is_read_while_it_runs(string name, string[] args, bool figure)
    {
        using var display = VirtualDisplay.Open();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ExecutableRunner.Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["PARKLOT_NO_AUDIO"] = "1";
        double mb = MemoryBench.PeakMb(psi);
        // A GL window with a 2048² shadow map and the runtime cannot live in less than 20 MB.
        if (figure) Assert.True(mb is >= 20 and < 4096, $"{name}: read {mb} MB");
        else Assert.True(double.IsNaN(mb), $"{name}: read {mb} MB from a child that failed");
    }
}
