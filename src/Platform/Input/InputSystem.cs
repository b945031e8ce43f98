namespace Fireteam.Platform.Input;

/// <summary>
/// What the player did this frame: touches and keys. A driver (the desktop window, or a test)
/// queues them; the engine makes them current at the start of the next frame.
/// </summary>
public sealed class InputSystem
{
    private readonly List<Touch> touches = new();
    private readonly List<Touch> queuedTouches = new();
    private readonly List<string> keys = new();
    private readonly List<string> queuedKeys = new();

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Whether the key went down this frame ("space", "escape", "a", ...).</summary>
    public bool KeyDown(string name) => IndexOf(keys, name) >= 0;

    /// <summary>Every key that went down this frame, in the order they were pressed.</summary>
    public IReadOnlyList<string> KeysDown => keys;

    /// <summary>The player's choices for the desktop's devices (look, keys).</summary>
    public DeviceSettings Devices { get; } = new();

    // Driver side ----------------------------------------------------------------------

    public void QueueTouch(Touch touch) => queuedTouches.Add(touch);

    public void QueueKeyDown(string name)
    {
        if (IndexOf(queuedKeys, name) < 0) queuedKeys.Add(name);
    }

    internal void BeginFrame()
    {
        touches.Clear();
        touches.AddRange(queuedTouches);
        queuedTouches.Clear();
        keys.Clear();
        keys.AddRange(queuedKeys);
        queuedKeys.Clear();
    }

    private static int IndexOf(List<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
