using System.Numerics;

namespace Fireteam.Platform.Input;

/// <summary>
/// Turns "finger down / moved to / up" into touches with the right phases, frame after frame:
/// the desktop mouse mapping and scripted tests both drive the game through it.
/// </summary>
public sealed class TouchTracker
{
    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Reported;
        public bool Began;
        public bool Up;
        public bool Canceled;
        // Put down again before its end was reported: it ends first, then begins here.
        public bool DownAgain;
        public Vector2 DownAgainAt;
    }

    private readonly List<Finger> fingers = new(); // by id, so touches come out oldest id first
    private readonly Stack<Finger> spare = new();

    /// <summary>Puts a finger down (origin bottom left). A finger already down just moves.</summary>
    public void Down(int id, Vector2 position)
    {
        int i = IndexOf(id);
        if (i < 0)
        {
            Finger f = spare.Count > 0 ? spare.Pop() : new Finger();
            f.Id = id;
            f.Position = f.Reported = position;
            f.Began = true;
            f.Up = f.Canceled = f.DownAgain = false;
            fingers.Insert(~i, f);
            return;
        }
        Finger held = fingers[i];
        if (!held.Up) held.Position = position;
        else if (held.Began)
        {
            // Down, up and down again before any frame saw it: one press that began here.
            held.Up = held.Canceled = false;
            held.Position = held.Reported = position;
        }
        else
        {
            held.DownAgain = true;
            held.DownAgainAt = position;
        }
    }

    public void Move(int id, Vector2 position)
    {
        if (Find(id) is { } f)
        {
            if (f.DownAgain) f.DownAgainAt = position;
            else if (!f.Up) f.Position = position;
        }
    }

    public void Up(int id)
    {
        if (Find(id) is not { } f) return;
        if (f.DownAgain) f.DownAgain = false; // the second press ends with the first
        f.Up = true;
    }

    public void Cancel(int id)
    {
        if (Find(id) is not { } f) return;
        f.DownAgain = false;
        f.Up = true;
        f.Canceled = true;
    }

    /// <summary>Queues this frame's touches into <paramref name="input"/>, oldest finger id first.</summary>
    public void Emit(InputSystem input)
    {
        for (int i = 0; i < fingers.Count; i++)
        {
            Finger f = fingers[i];
            Vector2 delta = f.Position - f.Reported;
            TouchPhase phase = f.Began ? TouchPhase.Began
                : f.Up ? (f.Canceled ? TouchPhase.Canceled : TouchPhase.Ended)
                : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            input.QueueTouch(new Touch(f.Id, f.Position, f.Began ? Vector2.Zero : delta, phase));
            f.Reported = f.Position;
            // A finger that went down and up between two frames still shows its Began frame,
            // then ends in the next.
            if (f.Began) f.Began = false;
            else if (f.DownAgain)
            {
                f.Position = f.Reported = f.DownAgainAt;
                f.Began = true;
                f.Up = f.Canceled = f.DownAgain = false;
            }
            else if (f.Up)
            {
                fingers.RemoveAt(i--);
                spare.Push(f);
            }
        }
    }

    private Finger? Find(int id)
    {
        int i = IndexOf(id);
        return i >= 0 ? fingers[i] : null;
    }

    /// <summary>Index of the finger, or the complement of where it would go.</summary>
    private int IndexOf(int id)
    {
        int lo = 0, hi = fingers.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int c = fingers[mid].Id.CompareTo(id);
            if (c == 0) return mid;
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
