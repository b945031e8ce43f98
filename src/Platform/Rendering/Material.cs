namespace Fireteam.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour (multiplied with the texture and the vertex colours), an
/// optional texture, a render mode and named real properties. The renderer honours "_Cutoff"
/// (alpha below it is not drawn) for <see cref="RenderMode.Cutout"/> materials.
/// </summary>
public sealed class Material
{
    public const string Cutoff = "_Cutoff";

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
