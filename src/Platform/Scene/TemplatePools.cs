using Fireteam.Platform.Services;

namespace Fireteam.Platform.Scene;

/// <summary>
/// Destroyed instances of pooled templates, kept for the next spawn of the same template. An
/// instance joins its pool once the frame's destroyed objects have left the engine's lists, and
/// only if its tree is still as built; the pools empty when the scene changes.
/// </summary>
internal sealed class TemplatePools
{
    private readonly Dictionary<Template, Stack<PooledInstance>> free = new();
    private readonly HashSet<Template> refused = new();
    private readonly List<PooledInstance> returning = new();
    private readonly Log log;

    public TemplatePools(Log log) => this.log = log;

    /// <summary>Instances of <paramref name="template"/> waiting to be reused.</summary>
    public int FreeCount(Template template) => free.TryGetValue(template, out Stack<PooledInstance>? s) ? s.Count : 0;

    public PooledInstance? TakeFree(Template template) =>
        free.TryGetValue(template, out Stack<PooledInstance>? s) && s.Count > 0 ? s.Pop() : null;

    /// <summary>A fresh build of a pooled template has finished; its creation hooks have not run.</summary>
    public void Built(Template template, SceneObject root)
    {
        if (refused.Contains(template)) return;
        PooledInstance? instance = PooledInstance.Take(template, root, out string? refusal);
        if (instance == null)
        {
            refused.Add(template);
            log.Warning($"Template '{template.Name}' is built fresh each time: {refusal}.");
            return;
        }
        root.instance = instance;
    }

    /// <summary>The root of a pooled instance was destroyed.</summary>
    public void Destroyed(SceneObject root)
    {
        if (root.instance != null) returning.Add(root.instance);
    }

    /// <summary>Destroyed objects have left the engine's lists: what came back whole can be reused.</summary>
    public void Collect()
    {
        foreach (PooledInstance instance in returning)
        {
            if (!instance.Intact())
            {
                instance.Root.instance = null; // changed since its build: it stays destroyed
                continue;
            }
            if (!free.TryGetValue(instance.Template, out Stack<PooledInstance>? stack))
                free[instance.Template] = stack = new Stack<PooledInstance>();
            stack.Push(instance);
        }
        returning.Clear();
    }

    /// <summary>A new scene takes over: nothing built for the old one is reused.</summary>
    public void Clear()
    {
        foreach (Stack<PooledInstance> stack in free.Values)
            foreach (PooledInstance instance in stack) instance.Root.instance = null;
        free.Clear();
        returning.Clear();
    }
}
