/*
 * Checks that FaultLog writes a recurring exception to the log once for each kind, a kind being
 * told by its type and the method it came from. The Break methods and ReadPastTheEnd fail in known
 * places, and Caught turns such a failure into an exception object to report.
 */
using System.Runtime.CompilerServices;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Rendering;

public class FaultLogTests
{
    /// <summary>
    /// Must not be inlined: the place of a fault is read from the stack trace, and an inlined
    /// method would have no frame of its own there.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void BreakMesh() => throw new InvalidOperationException("bad mesh");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void BreakShadows() => throw new InvalidOperationException("bad shadows");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void BreakMeshOtherwise() => throw new ArgumentException("bad mesh");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int ReadPastTheEnd(List<int> list) => list[list.Count];

    /// <summary>
    /// The exception has to be really thrown and caught, since one merely constructed carries no
    /// stack trace. The throw after the try fails the test when the action succeeds, and is out of
    /// reach of the catch.
    /// </summary>
    private static Exception Caught(Action a)
    {
        try { a(); }
        catch (Exception e) { return e; }
        throw new Xunit.Sdk.XunitException("nothing was thrown");
    }

    [Fact]
    public void EachKindIsLoggedOnceHoweverOftenItRecurs()
    {
        var log = new Log();
        var faults = new FaultLog(log, "Drawing the frame");
        for (int frame = 0; frame < 60; frame++)
        {
            faults.Report(Caught(BreakMesh));
            faults.Report(Caught(BreakShadows));       // same type, another place
            faults.Report(Caught(BreakMeshOtherwise)); // another type
        }
        // 180 reports come down to three errors. Two share a type and two share a message, so
        // neither alone is enough to tell the kinds apart.
        Assert.Equal(3, log.ErrorCount);
        Assert.Equal(3, faults.Kinds);
        Assert.True(log.Contains("Drawing the frame failed in FaultLogTests.BreakShadows: InvalidOperationException: bad shadows", LogLevel.Error));
    }

    [Fact]
    public void TheFirstReportSaysItWasLoggedAndTheRepeatThatItWasNot()
    {
        var faults = new FaultLog(new Log(), "Mixing");
        Assert.True(faults.Report(Caught(BreakMesh)));
        // A new exception object from the same place, so the repeat must be recognised by its kind
        // and not by reference.
        Assert.False(faults.Report(Caught(BreakMesh)));
    }

    [Fact]
    public void AFaultRaisedInsideTheRuntimeIsPlacedAtOurCaller()
    {
        // Two bad indexes from different places are two faults, not one in the list's helper.
        Exception e = Caught(() => ReadPastTheEnd(new List<int>()));
        // The list's own indexer throws, so the innermost frames belong to the runtime. Where has
        // to pass over them to the first method of ours.
        Assert.Equal("FaultLogTests.ReadPastTheEnd", FaultLog.Where(e));
    }
}
