namespace Fireteam.Platform.Scene;

/// <summary>
/// A named factory for an object tree: content that game fields hold and spawn. The build step
/// fills a fresh root object (named after the template) with components and children.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>
    /// Destroyed instances are kept and the next spawn reuses one, put back exactly as the build
    /// left it, so spawning allocates nothing. For short-lived things spawned often (rounds,
    /// flashes, cases, impacts). The build must make the same tree every time, and nothing may
    /// hold an instance after destroying it: the same objects come back as a new spawn.
    /// </summary>
    public bool Pooled { get; init; }

    internal void Build(SceneObject root) => build(root);

    public override string ToString() => Name;
}
