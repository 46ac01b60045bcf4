using System.Collections;
using System.Numerics;
using TaigaHaul.Missions;

namespace TaigaHaul.Session;

/// <summary>A floating world-space text ("Damaged", "-30 sec") that faces the camera, rises, fades and goes back to the pool.</summary>
public class InGamePopup : Behaviour
{
    public TextMesh? text;
    public float TTL = 1.5f;
    public float speed = 1f;
    public float fade_time = 1f;
    private Color color = Color.white;
    private float special_ttl;

    /// <summary>Shows <paramref name="val"/> at <paramref name="point"/>; a lifetime of 0 means the popup's own <see cref="TTL"/>.</summary>
    public void Show(Vector3 point, Color col, string val, float ttl)
    {
        sceneObject.SetActive(true);
        transform.position = point;
        text!.color = col;
        text.text = val;
        color = col;
        special_ttl = ttl == 0f ? TTL : ttl;
        StartCoroutine(cr_Flash());
        // Over the scene: a popup about the vehicle must not hide behind a tree or the vehicle's own crane.
        text.sortingOrder = 10;
    }

    private IEnumerator cr_Flash()
    {
        float t = 0f;
        var c = color;
        while (t < special_ttl)
        {
            var cam = Camera.main;
            if (cam != null)
            {
                // Look at the camera, then turn half round about the vertical only, so the text reads the right way.
                transform.LookAt(cam.transform);
                transform.rotation = Mathf.Euler(0f, transform.eulerAngles.Y + 180f, 0f);
            }
            t += Time.deltaTime;
            transform.position += Vector3.UnitY * (speed * Time.deltaTime);
            float alpha = t < special_ttl - fade_time ? 1f : (special_ttl - t) / fade_time;
            if (text != null) text.color = new Color(c.r, c.g, c.b, alpha);
            yield return null;
        }
        var pool = MonoPull.Instance;
        if (pool != null) pool.Return(sceneObject, "Popup");
        else sceneObject.SetActive(false);
    }
}
