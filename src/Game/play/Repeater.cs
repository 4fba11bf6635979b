using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// A spawner inside a level design: after <see cref="delay"/> seconds it makes <see cref="count"/>
/// copies of <see cref="template"/>, one every <see cref="time"/> seconds, each pushed by a velocity
/// that grows by <see cref="buildVelocity"/> per copy (or stays at it).
/// </summary>
public class Repeater : Component
{
    public float delay;
    public float time;
    public float count;
    public GameObject? template;
    public Vector2 buildVelocity;
    public float addSize;
    public bool addBuildVel = true;
    public Vector2 velo;

    protected override void Start()
    {
        velo = Vector2.Zero;
        StartCoroutine(spawn());
        if (!addBuildVel) velo = buildVelocity;
    }

    public IEnumerator spawn()
    {
        yield return new WaitForSeconds(delay);
        while (true)
        {
            if (!(count > 0)) yield break;
            if (template != null && !template.IsDestroyed)
            {
                var copy = SceneObjectCopy.Copy(template, transform);
                copy.transform.localPosition = Vector3.Zero;
                // Scaled before it wakes, so that its shapes are built at their final size.
                if (addSize > 0)
                {
                    var r = Rand.Range(-addSize, addSize);
                    copy.transform.localScale += Vector3.One * r;
                }
                copy.SetActive(true);
                var rb = copy.GetComponent<Rigidbody2D>();
                if (rb != null) rb.velocity += velo;
            }
            if (addBuildVel) velo += buildVelocity;
            count -= 1;
            yield return new WaitForSeconds(time);
        }
    }
}
