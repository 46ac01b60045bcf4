using System.Collections;
using Platform.Simulation;

namespace TaigaHaul.Traffic;

/// <summary>
/// A trigger volume round the player's vehicle that knocks trees down: a tree it reaches becomes, with the parts
/// standing beside it, one heavy falling body for 5 s, then lies where it came to rest with no collider left.
/// The winch lets go as the tree comes down.
/// </summary>
public class ObjectBreaker : Behaviour
{
    public const string COLLIDERTAG = "Tree";
    public const float FallSeconds = 5f;
    public const float TreeMass = 2000f;

    public Button? winchButtonClose;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(COLLIDERTAG) || other.GetComponent<Rigidbody>() != null) return;
        var tree = other.sceneObject;
        var col = tree.GetComponent<Collider>();
        if (col == null) return;
        col.enabled = true;
        if (tree.transform.parent is { } parent)
        {
            var siblings = new List<Transform>();
            foreach (var t in parent.Children) if (!ReferenceEquals(t, tree.transform)) siblings.Add(t);
            foreach (var t in siblings) t.SetParent(tree.transform, true);
        }
        var body = tree.AddComponent<Rigidbody>();
        body.mass = TreeMass;
        winchButtonClose?.onClick.Invoke();
        StartCoroutine(Destroy(body, col));
    }

    private IEnumerator Destroy(Rigidbody body, Collider col)
    {
        yield return new WaitForSeconds(FallSeconds);
        EngineObject.Destroy(body);
        EngineObject.Destroy(col);
    }
}
