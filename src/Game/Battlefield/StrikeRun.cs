using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Battlefield;

/// <summary>What a template tunes on the flight that delivers an air strike.</summary>
public sealed record StrikeRunSettings
{
    /// <summary>Seconds from the start to the first blast; longer than a bomb's fall.</summary>
    public float LeadTime { get; init; } = 6f;
    /// <summary>Ground speed, metres a second.</summary>
    public float Speed { get; init; } = 40f;
    /// <summary>Height of the flight over the first explosion.</summary>
    public float Altitude { get; init; } = 70f;
    /// <summary>Each aircraft's place in the formation: metres to the right and back from the lead.</summary>
    public IReadOnlyList<Vector2> Formation { get; init; } = [Vector2.Zero, new(-16f, 14f), new(16f, 14f)];
}

/// <summary>
/// The flight that delivers an air strike. When first enabled it sends its aircraft along the
/// row of explosions (its object's forward), so that the lead passes over the first one
/// <see cref="StrikeRunSettings.LeadTime"/> seconds later, releases one bomb per explosion from
/// the aircraft in turn so that each lands where and when its explosion goes off, and then
/// switches on the row's <see cref="AirStrike"/>. The row's spacing is the flight's speed times
/// the strike's interval, so the aircraft pass over each blast as it goes off.
/// </summary>
public sealed class StrikeRun : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public StrikeRunSettings Settings { get; set; } = new();

    /// <summary>Wiring: the aircraft of the formation, one per place.</summary>
    public Template? Aircraft { get; set; }
    /// <summary>Wiring: what each aircraft drops.</summary>
    public Template? Bomb { get; set; }
    /// <summary>Wiring: the row, on an inactive object below this one.</summary>
    public AirStrike? Row { get; set; }

    private const float Gravity = 9.81f;
    /// <summary>Bombs leave from under the wing.</summary>
    private const float UnderWing = 1.2f;

    private readonly List<Transform> flight = new();

    protected override void OnStart() => StartSequence(Run());

    private IEnumerator<Wait> Run()
    {
        AirStrike? row = Row;
        if (row == null || row.Explosions.Count == 0 || row.Explosions[0] is not { } first) yield break;
        float speed = Settings.Speed, leadTime = Settings.LeadTime;
        Vector3 along = Transform.Forward with { Y = 0 };
        along = Vector3.Normalize(along);
        Vector3 side = Vector3.Cross(Vector3.UnitY, along);
        Vector3 lead = first.Transform.Position - along * (speed * leadTime) + Vector3.UnitY * Settings.Altitude;
        float reach = speed * leadTime * 2f + speed * AirStrike.Interval * row.Explosions.Count + 200f;
        if (Aircraft != null)
            foreach (Vector2 place in Settings.Formation)
            {
                SceneObject plane = Engine.Spawn(Aircraft, lead + side * place.X - along * place.Y, Rotations.LookRotation(along));
                plane.GetComponent<Flying>()?.Launch(along * speed, reach / speed);
                flight.Add(plane.Transform);
            }

        // Each bomb leaves its fall's time before its explosion goes off.
        int count = row.Explosions.Count;
        var releases = new (float At, int Explosion, float Fall)[count];
        float releaseHeight = lead.Y - UnderWing;
        for (int i = 0; i < count; i++)
        {
            Vector3 target = row.Explosions[i]?.Transform.Position ?? first.Transform.Position;
            float fall = MathF.Sqrt(2f * MathF.Max(1f, releaseHeight - target.Y) / Gravity);
            releases[i] = (MathF.Max(0f, leadTime + i * AirStrike.Interval - fall), i, fall);
        }
        Array.Sort(releases, (a, b) => a.At.CompareTo(b.At));

        float clock = 0f;
        foreach ((float at, int i, float fall) in releases)
        {
            if (at > clock) yield return Wait.ForSeconds(at - clock);
            clock = at;
            if (row.Explosions[i] is { } target) Drop(i, target.Transform.Position, fall, lead + along * (speed * at));
        }
        if (leadTime > clock) yield return Wait.ForSeconds(leadTime - clock);
        row.Object.SetActive(true);
    }

    /// <summary>A bomb from the next aircraft (or where the lead would be, if that one is gone),
    /// thrown forward so that it falls onto <paramref name="target"/> in <paramref name="fall"/> seconds.</summary>
    private void Drop(int index, Vector3 target, float fall, Vector3 leadNow)
    {
        if (Bomb == null) return;
        Transform? plane = flight.Count > 0 ? flight[index % flight.Count] : null;
        Vector3 from = (plane is { Object.IsDestroyed: false } ? plane.Position : leadNow) - Vector3.UnitY * UnderWing;
        Vector3 throwing = (target - from) with { Y = 0 };
        SceneObject b = Engine.Spawn(Bomb, from, Rotations.LookRotation(throwing));
        b.GetComponent<Flying>()?.Launch(throwing / fall, fall, new Vector3(0, -Gravity, 0));
    }
}
