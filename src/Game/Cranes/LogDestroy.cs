namespace TaigaHaul.Cranes;

/// <summary>A log or load piece that is gone for good once switched off, so a restarted mission starts clean.</summary>
public sealed class LogDestroy : Behaviour
{
    public override void OnDisable() => Destroy(sceneObject);
}
