namespace Fireteam.Platform;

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

    internal void Build(SceneObject root) => build(root);

    public override string ToString() => Name;
}
