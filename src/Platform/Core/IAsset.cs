namespace Platform;

/// <summary>Data shared by reference between clones (meshes, materials, clips, textures, terrain data).</summary>
public interface IAsset { }
