
namespace Pell.Utils;

/// <summary>A <see cref="Singleton{T}"/> that outlives scene loads: the first one created stays for the whole run.</summary>
public abstract class SingletonPersistant<T> : Singleton<T> where T : SingletonPersistant<T>
{
    protected override void GameSetup()
    {
        DontDestroyOnLoad(sceneObject);
        base.GameSetup();
    }
}
