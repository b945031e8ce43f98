namespace Fireteam.Game.Content.Kit;

/// <summary>One entry of what a step's row names: a thing, things already made, or a
/// <see cref="Later{T}"/> the build fills after the chain. A row writes them as a list:
/// <c>Activates = [wave, stragglers]</c>.</summary>
public readonly struct Named<T> where T : class
{
    private readonly IReadOnlyList<T>? made;

    private Named(IReadOnlyList<T>? made, Later<T>? later)
    {
        this.made = made;
        Later = later;
    }

    /// <summary>The build's promise, when the entry is not made yet.</summary>
    internal Later<T>? Later { get; }

    /// <summary>The things the entry stands for; a <see cref="Later{T}"/> must be filled by now.</summary>
    internal IReadOnlyList<T> Things => made ?? Later!.Made;

    public static implicit operator Named<T>(T thing) => new([thing], null);
    public static implicit operator Named<T>(List<T> things) => new(things, null);
    public static implicit operator Named<T>(T[] things) => new(things, null);
    public static implicit operator Named<T>(Later<T> later) => new(null, later);

    /// <summary>The entries of a row as the one list an objective reads. Gathered the first time
    /// it is read, by when the build has made what the entries promise.</summary>
    public static IReadOnlyList<T> Gather(IReadOnlyList<Named<T>> entries) => entries.Count == 0 ? [] : new Gathered(entries);

    private sealed class Gathered(IReadOnlyList<Named<T>> entries) : IReadOnlyList<T>
    {
        private T[]? all;

        private T[] All => all ??= [.. entries.SelectMany(e => e.Things)];

        public int Count => All.Length;

        public T this[int index] => All[index];

        public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)All).GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
