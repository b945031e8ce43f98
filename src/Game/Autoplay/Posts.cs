using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// The machine-gun posts: an objective that stands by a post's seat asks the player to man the
/// gun, which he does by walking into the seat's volume.
/// </summary>
public sealed class Posts(Engine engine)
{
    /// <summary>A seat this near an objective belongs to it.</summary>
    public const float NearObjective = 8f;

    private readonly List<TurretSeat> seats = new(4);

    /// <summary>The seat the objective asks for, if any.</summary>
    public TurretSeat? SeatFor(Objective objective)
    {
        seats.Clear();
        engine.FindComponents(seats);
        TurretSeat? best = null;
        float bestDistance = NearObjective;
        foreach (TurretSeat s in seats)
        {
            float d = Navigator.Flat(s.Transform.Position - objective.Transform.Position).Length();
            if (s.Post != null && d < bestDistance)
            {
                best = s;
                bestDistance = d;
            }
        }
        seats.Clear();
        return best;
    }
}
