namespace Platform;

/// <summary>The GPU side of mesh uploads: makes a drawable copy of a mesh, refreshes it, frees it.</summary>
public interface IMeshUploader
{
    /// <summary>Uploads <paramref name="mesh"/>; <paramref name="previous"/> is the copy made for an older version (free or reuse it).</summary>
    object Upload(Mesh mesh, object? previous);
    void Release(object handle);
}
