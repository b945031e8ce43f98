namespace Fireteam.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour (multiplied with the texture and the vertex colours), an
/// optional texture, a render mode and named real properties. The renderer honours "_Cutoff"
/// (alpha below it is not drawn) for <see cref="RenderMode.Cutout"/> materials, and "_Water" on
/// transparent ones (see <see cref="Water"/>).
/// </summary>
public sealed class Material
{
    public const string Cutoff = "_Cutoff";

    /// <summary>Above 0: the surface is open water, drawn with the sky reflected in it and waves
    /// running over it. Its texture's alpha is then the depth under it (1 at
    /// <see cref="ShoreDepth"/> or more; 0 at the water line), so the banks show foam and the
    /// shallows let the ground through.</summary>
    public const string Water = "_Water";

    /// <summary>Depth of water, in metres, that a water texture's full alpha stands for.</summary>
    public const float ShoreDepth = 1.5f;

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private Color color = Color.White;
    private Texture? texture;
    private RenderMode mode;

    public Material(string name, Color? color = null, RenderMode mode = RenderMode.Opaque, Texture? texture = null)
    {
        Name = name;
        this.color = color ?? Color.White;
        this.mode = mode;
        this.texture = texture;
    }

    public string Name { get; set; }

    public Color Color
    {
        get => color;
        set { color = value; Version++; }
    }

    public Texture? Texture
    {
        get => texture;
        set { texture = value; Version++; }
    }

    public RenderMode Mode
    {
        get => mode;
        set { mode = value; Version++; }
    }

    /// <summary>Alpha cut-off of a cutout material: 0.5 until set.</summary>
    public float AlphaCutoff => GetFloat(Cutoff, 0.5f);

    /// <summary>Whether the surface is drawn as open water (<see cref="Water"/>).</summary>
    public bool IsWater => mode == RenderMode.Transparent && GetFloat(Water) > 0f;

    /// <summary>Grows with every change, so the renderer can cache what it derives.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value)
    {
        // A NaN would poison every pixel that reads it; keep the last sound value.
        if (!float.IsFinite(value)) return;
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out float v) ? v : fallback;

    public override string ToString() => $"Material {Name} ({mode})";
}
