namespace Fireteam.Platform;

/// <summary>
/// What the player did this frame: touches and keys. A driver (the desktop window, or a test)
/// queues them; the engine makes them current at the start of the next frame.
/// </summary>
public sealed class Input
{
    private readonly List<Touch> touches = new();
    private readonly List<Touch> queuedTouches = new();
    private readonly HashSet<string> keys = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> queuedKeys = new(StringComparer.OrdinalIgnoreCase);

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Whether the key went down this frame ("space", "escape", "a", ...).</summary>
    public bool KeyDown(string name) => keys.Contains(name);

    // Driver side ----------------------------------------------------------------------

    public void QueueTouch(Touch touch) => queuedTouches.Add(touch);

    public void QueueKeyDown(string name) => queuedKeys.Add(name);

    internal void BeginFrame()
    {
        touches.Clear();
        touches.AddRange(queuedTouches);
        queuedTouches.Clear();
        keys.Clear();
        foreach (string k in queuedKeys) keys.Add(k);
        queuedKeys.Clear();
    }
}
