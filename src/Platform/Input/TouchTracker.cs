using System.Numerics;

namespace Fireteam.Platform;

/// <summary>
/// Turns "finger down / moved to / up" into touches with the right phases, frame after frame:
/// the desktop mouse mapping and scripted tests both drive the game through it.
/// </summary>
public sealed class TouchTracker
{
    private sealed class Finger
    {
        public Vector2 Position;
        public Vector2 Reported;
        public bool Began = true;
        public bool Up;
        public bool Canceled;
    }

    private readonly SortedDictionary<int, Finger> fingers = new();
    private readonly List<int> gone = new();

    public bool IsDown(int id) => fingers.TryGetValue(id, out Finger? f) && !f.Up;

    public Vector2? PositionOf(int id) => fingers.TryGetValue(id, out Finger? f) ? f.Position : null;

    /// <summary>Puts a finger down (origin bottom left). A finger already down just moves.</summary>
    public void Down(int id, Vector2 position)
    {
        if (fingers.TryGetValue(id, out Finger? f) && !f.Up)
        {
            f.Position = position;
            return;
        }
        fingers[id] = new Finger { Position = position, Reported = position };
    }

    public void Move(int id, Vector2 position)
    {
        if (fingers.TryGetValue(id, out Finger? f) && !f.Up) f.Position = position;
    }

    public void Up(int id)
    {
        if (fingers.TryGetValue(id, out Finger? f)) f.Up = true;
    }

    public void Cancel(int id)
    {
        if (fingers.TryGetValue(id, out Finger? f)) { f.Up = true; f.Canceled = true; }
    }

    /// <summary>Queues this frame's touches into <paramref name="input"/>, oldest finger id first.</summary>
    public void Emit(Input input)
    {
        foreach ((int id, Finger f) in fingers)
        {
            Vector2 delta = f.Position - f.Reported;
            TouchPhase phase = f.Began ? TouchPhase.Began
                : f.Up ? (f.Canceled ? TouchPhase.Canceled : TouchPhase.Ended)
                : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            input.QueueTouch(new Touch(id, f.Position, f.Began ? Vector2.Zero : delta, phase));
            f.Reported = f.Position;
            // A finger that went down and up between two frames still shows its Began frame,
            // then ends in the next.
            if (f.Began) f.Began = false;
            else if (f.Up) gone.Add(id);
        }
        foreach (int id in gone) fingers.Remove(id);
        gone.Clear();
    }
}
