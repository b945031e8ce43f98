namespace Fireteam.Platform.Rendering;

/// <summary>
/// What a drawing or sound backend keeps for one platform object (a mesh's upload, a moving
/// renderer's world copy, a source's voice), held on the object so the backend needs no lookup
/// table. The platform never reads, sets or clears it: it belongs to the one backend that runs.
/// </summary>
public interface IBackendHandle;
