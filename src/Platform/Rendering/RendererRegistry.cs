namespace Platform;

/// <summary>The enabled drawable components of an engine; the renderer walks these lists instead of the scene.</summary>
public sealed class RendererRegistry : EngineSubsystem
{
    internal readonly List<MeshRenderer> meshRenderers = new();
    internal readonly List<LineRenderer> lines = new();
    internal readonly List<TextMesh> texts = new();
    internal readonly List<ParticleSystem> particles = new();

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;
    public IReadOnlyList<LineRenderer> Lines => lines;
    public IReadOnlyList<TextMesh> Texts => texts;
    public IReadOnlyList<ParticleSystem> Particles => particles;

    internal static void Add<T>(List<T> list, T item) { if (!list.Contains(item)) list.Add(item); }
}
