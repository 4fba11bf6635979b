using System.Numerics;
using Engine;

/// <summary>Varies a piece a little each time it appears: a random spin and a random shift.</summary>
public class Randomizer : Component
{
    protected override void OnEnable()
    {
        var rb = GetComponent<Rigidbody2D>();
        if (rb != null) rb.angularVelocity += Rand.Range(-100f, 100f);
        var r1 = Rand.Range(-1f, 1f);
        var r2 = Rand.Range(-2f, 2f);
        transform.position += new Vector3(-1, 0, 0) * r1 + new Vector3(0, 1, 0) * r2;
    }
}
