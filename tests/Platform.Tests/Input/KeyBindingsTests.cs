/*
 * Checks which keys an action may be bound to, and how a stored set of bindings is taken in. Each
 * test gets fresh bindings from Keys, which defines the shared control map, changes them through
 * TryBind or Load, and reads the outcome back through KeyOf and the reported holder or refusals.
 * No test alters the map, so the cases do not depend on their order.
 */
using System.Numerics;
using Fireteam.Platform.Input;

namespace Fireteam.Platform.Tests.Input;

public class KeyBindingsTests
{
    /// <summary>
    /// Entries without an Action, such as Pause, are missing from Actions yet still hold their
    /// keys.
    /// </summary>
    private static readonly ControlMap Map = new()
    {
        Clicks =
        [
            new(["c", "pad b"], ["Crouch"]) { Action = "crouch" },
            new(["e"], ["Swap"]) { Action = "swap" },
            new(["escape"], ["Pause"]),
        ],
        StickKeys = [new(["w", "up"], Vector2.UnitY) { Action = "forward" }],
        ReservedKeys = new Dictionary<string, string> { ["f1"] = "options" },
    };

    private static KeyBindings Keys()
    {
        var keys = new KeyBindings();
        keys.Define(Map);
        keys.Define(Map); // a second definition changes nothing
        return keys;
    }

    [Theory]
    [InlineData("x", true, null)]
    [InlineData("X", true, null)]        // names are case-blind, kept in lower case
    [InlineData("c", true, null)]        // its own key again
    [InlineData("e", false, "swap")]
    [InlineData("up", false, "forward")] // the fixed second key of another action
    [InlineData("escape", false, "Pause")]
    [InlineData("f1", false, "options")]
    [InlineData("tab", false, "tab")]
    [InlineData("banana", false, null)]
    public void BindingRefusesKeysThatAnotherUseHolds(string key, bool bound, string? holder)
    {
        KeyBindings keys = Keys();
        Assert.Equal(["crouch", "swap", "forward"], keys.Actions);
        Assert.Equal(bound, keys.TryBind("crouch", key, out string? by));
        Assert.Equal(holder, by);
        // A refused bind leaves the old key, c, in place.
        Assert.Equal(bound ? key.ToLowerInvariant() : "c", keys.KeyOf("crouch"));
    }

    [Fact]
    public void LoadingSetsAllAtOnceAndTheChosenGivesWayOnAClash()
    {
        KeyBindings keys = Keys();
        var refused = new List<KeyBindings.Refusal>();
        // Each takes the other's default, so binding them one after the other would fail on the
        // first.
        keys.Load(new Dictionary<string, string> { ["crouch"] = "e", ["swap"] = "c" }, refused);
        Assert.Empty(refused);
        Assert.Equal(("e", "c"), (keys.KeyOf("crouch"), keys.KeyOf("swap")));

        // Onto the other's default, and onto nothing: both back to their defaults.
        keys.Load(new Dictionary<string, string> { ["crouch"] = "w", ["swap"] = "?", ["gone"] = "x" }, refused);
        // The unknown action gone adds no refusal, and the sort frees the check from the order of
        // reporting.
        Assert.Equal([new("crouch", "w", "forward"), new("swap", "?", null)], refused.OrderBy(r => r.Action));
        Assert.Equal(("c", "e", "w"), (keys.KeyOf("crouch"), keys.KeyOf("swap"), keys.KeyOf("forward")));
    }
}
