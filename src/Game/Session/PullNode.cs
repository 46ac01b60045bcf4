namespace TaigaHaul.Session;

/// <summary>One ready copy in the pool and whether it is handed out right now.</summary>
[Serializable]
public class PullNode
{
    public SceneObject obj;
    public bool active;

    public PullNode(SceneObject obj)
    {
        this.obj = obj;
    }
}
