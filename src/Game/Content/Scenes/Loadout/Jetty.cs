using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Scenes.Loadout;

/// <summary>The loadout's own pieces: the jetty the squad stands on and its lantern posts,
/// each one mesh, built once.</summary>
public static class Jetty
{
    /// <summary>Height of the deck's top over the water.</summary>
    public const float DeckHeight = 0.6f;
    /// <summary>The deck runs along x from -<see cref="HalfLength"/> to +<see cref="HalfLength"/>.</summary>
    public const float HalfLength = 16f;
    /// <summary>The deck's near and far edges along z.</summary>
    public const float NearEdge = -7f, FarEdge = 1.8f;

    private static readonly Color Plank = new(0.47f, 0.35f, 0.23f);
    private static readonly Color Weathered = new(0.56f, 0.47f, 0.35f);
    private static readonly Color Pile = new(0.3f, 0.23f, 0.15f);
    private static readonly Color Iron = new(0.16f, 0.16f, 0.15f);

    private static readonly Lazy<Mesh> deck = new(MakeDeck);
    private static readonly Lazy<Mesh> lanternPost = new(MakeLanternPost);

    public static Mesh Deck => deck.Value;

    /// <summary>A pole with a hanging lantern; the lamp hangs at <see cref="LampAt"/>.</summary>
    public static Mesh LanternPost => lanternPost.Value;

    public static readonly Vector3 LampAt = new(0.35f, 2.05f, 0);

    /// <summary>Planks across the jetty, a beam under each edge, piles into the river and
    /// bollards along the far edge.</summary>
    private static Mesh MakeDeck()
    {
        var b = new MeshBuilder();
        const float plankWidth = 0.28f, gap = 0.03f;
        int i = 0;
        for (float z = NearEdge; z < FarEdge - 0.01f; z += plankWidth + gap, i++)
        {
            float wear = Maths.Hash(i, 0, 5);
            Color c = Color.Lerp(Plank, Weathered, wear * 0.8f);
            b.AddBox(new Vector3(0.3f * (wear - 0.5f), DeckHeight - 0.04f, z + plankWidth / 2), new Vector3(2 * HalfLength - 0.3f, 0.08f, plankWidth), c);
        }
        foreach (float z in new[] { NearEdge + 0.15f, FarEdge - 0.15f })
            b.AddBox(new Vector3(0, DeckHeight - 0.16f, z), new Vector3(2 * HalfLength, 0.16f, 0.2f), Pile);
        for (float x = -HalfLength + 1f; x <= HalfLength - 0.9f; x += 2.5f)
            foreach (float z in new[] { NearEdge + 0.15f, FarEdge - 0.1f })
                b.AddCylinder(new Vector3(x, DeckHeight - 1.3f, z), 0.13f, 2.6f, Pile, 7);
        for (float x = -HalfLength + 2.25f; x <= HalfLength - 2f; x += 5f)
        {
            b.AddCylinder(new Vector3(x, DeckHeight + 0.22f, FarEdge - 0.1f), 0.11f, 0.44f, Pile, 8);
            b.AddCylinder(new Vector3(x, DeckHeight + 0.45f, FarEdge - 0.1f), 0.13f, 0.04f, Iron, 8);
        }
        return b.ToMesh("Jetty");
    }

    private static Mesh MakeLanternPost()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, 1.2f, 0), 0.06f, 2.4f, Pile, 6);
        b.AddBox(new Vector3(0.2f, 2.35f, 0), new Vector3(0.45f, 0.05f, 0.05f), Pile);
        b.AddBox(new Vector3(LampAt.X, LampAt.Y + 0.14f, 0), new Vector3(0.16f, 0.03f, 0.16f), Iron);
        b.AddBox(new Vector3(LampAt.X, LampAt.Y, 0), new Vector3(0.12f, 0.2f, 0.12f), new Color(1f, 0.82f, 0.45f));
        b.AddBox(new Vector3(LampAt.X, LampAt.Y - 0.12f, 0), new Vector3(0.15f, 0.03f, 0.15f), Iron);
        return b.ToMesh("Lantern Post");
    }
}
