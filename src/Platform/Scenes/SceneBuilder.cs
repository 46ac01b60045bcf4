namespace Platform;

/// <summary>
/// Builds a scene's content step by step. Each yielded value is the share of the work done so far (0..1);
/// the engine spreads the steps over frames so that a loading bar can follow them.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);
