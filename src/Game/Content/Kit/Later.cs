namespace Fireteam.Game.Content.Kit;

/// <summary>
/// Something a step's row names before the build has made it: a crew, a wave, the film a
/// cutscene switches on. The row takes it, the build fills it once the things stand, and the
/// objective reads them when it runs. One that a row names and the build never fills fails the
/// build (<see cref="Site.Finish"/>), so no objective quietly goes without what its row says.
/// </summary>
public abstract class Later(string what)
{
    /// <summary>What it stands for, in words, for the message when it is missing.</summary>
    public string What { get; } = what;

    /// <summary>The build has filled it.</summary>
    public abstract bool IsMade { get; }
}

/// <summary>Things of type <typeparamref name="T"/> a row names before they are made.</summary>
public sealed class Later<T>(string what) : Later(what) where T : class
{
    private T[]? made;

    public override bool IsMade => made != null;

    /// <summary>The things, in order, now that they stand; once only.</summary>
    public void Fill(params IEnumerable<T> things)
    {
        if (made != null) throw new InvalidOperationException($"{What} was made twice.");
        made = [.. things];
    }

    /// <summary>What the build made; asking before it did is a fault in the scene.</summary>
    public IReadOnlyList<T> Made => made ?? throw new InvalidOperationException($"{What} was asked for before the build made it.");
}
