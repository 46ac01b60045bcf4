namespace Platform.UI;

/// <summary>Fades, locks or lets clicks through a whole branch of widgets at once.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>When set, groups above this one do not affect it.</summary>
    public bool ignoreParentGroups;

    /// <summary>Product of the alphas of the enabled groups on and above an object, with their interactable and raycast flags.</summary>
    internal static void Resolve(Transform t, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f; interactable = true; blocksRaycasts = true;
        for (Transform? p = t; p is not null; p = p.parent)
        {
            var g = p.sceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            alpha *= Mathf.Clamp01(g.alpha);
            interactable &= g.interactable;
            blocksRaycasts &= g.blocksRaycasts;
            if (g.ignoreParentGroups) break;
        }
    }
}
