using System.Numerics;
using Fireteam.Game.Content.Templates;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Kit;

/// <summary>
/// Jungle on a jittered grid: <see cref="Columns"/> by <see cref="Rows"/> spots from
/// <see cref="Corner"/>, each moved by up to <see cref="Jitter"/>, turned and sized by chance.
/// Every choice comes from <see cref="Maths.Hash"/> of the spot and <see cref="Seed"/>, so a
/// scene's woods stand the same at every load. Other country plants its own kinds in place of
/// the jungle's tree and palm (<see cref="Trees"/>, <see cref="Palms"/>).
/// </summary>
public readonly record struct Woods(Vector2 Corner, Vector2 Spacing, int Columns, int Rows, int Seed,
    float Jitter = 6f, float Scale = 0.8f, float ScaleSpread = 0.5f, Template? Trees = null, Template? Palms = null)
{
    /// <summary>Plants the woods. <paramref name="thin"/> gives the share of spots left empty
    /// at (x, z), 1 or more keeping a place clear; <paramref name="palms"/> the share of palms
    /// there, or none for trees only.</summary>
    public void Plant(Site site, Func<float, float, float> thin, Func<float, float, float>? palms = null)
    {
        for (int i = 0; i < Columns; i++)
            for (int k = 0; k < Rows; k++)
            {
                float x = Corner.X + i * Spacing.X + Jitter * Maths.Hash(i, k, Seed);
                float z = Corner.Y + k * Spacing.Y + Jitter * Maths.Hash(i, k, Seed + 1);
                float skip = thin(x, z);
                if (skip >= 1f || Maths.Hash(i, k, Seed + 2) < skip) continue;
                // Trees-only woods draw no kind, so their turn and size come one number earlier.
                int next = Seed + 3;
                Template tree = Trees ?? Props.Tree;
                Template kind = palms == null ? tree : Maths.Hash(i, k, next++) < palms(x, z) ? Palms ?? Props.Palm : tree;
                float yaw = 360f * Maths.Hash(i, k, next++);
                site.Place(kind, x, z, yaw, 0.2f).Transform.LocalScale = Vector3.One * (Scale + ScaleSpread * Maths.Hash(i, k, next));
            }
    }
}
