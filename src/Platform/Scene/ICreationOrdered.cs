namespace Fireteam.Platform.Scene;

/// <summary>An object or component as the engine's lists hold it: by its place in creation
/// order (an object's id, a component's order), until it is destroyed.</summary>
internal interface ICreationOrdered
{
    int CreationOrder { get; }

    bool IsDestroyed { get; }
}
