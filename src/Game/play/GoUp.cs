using System.Numerics;
using Engine;

/// <summary>Launches a piece upwards at the camera's speed, so it keeps its place on screen.</summary>
public class GoUp : Component
{
    protected override void Start()
    {
        var rb = GetComponent<Rigidbody2D>();
        if (rb != null) rb.velocity = new Vector2(0, 1) * (GameManager.speed * 1.5f);
    }
}
