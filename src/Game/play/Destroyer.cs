using Engine;

/// <summary>
/// An edge of the play area (a trigger zone at a side or below). Pieces that cross it on their
/// way out are removed a little later: obstacles ("Enemy") after 2 s, walls ("Wall") after 5 s.
/// </summary>
public class Destroyer : Component
{
    public const string TAG_WALL = "Wall";
    public const float EnemyDelay = 2f;
    public const float WallDelay = 5f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (go.tag == PlayerController.TAG_ENEMY) Check(go, EnemyDelay);
        if (go.tag == TAG_WALL) Check(go, WallDelay);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var go = collision.gameObject;
        if (go.tag == PlayerController.TAG_ENEMY) Check(go, EnemyDelay);
    }

    /// <summary>Three independent tests: leaving to the right, to the left, or downwards below the camera.</summary>
    private void Check(GameObject other, float delay)
    {
        var rb = other.GetComponent<Rigidbody2D>();
        if (rb == null)
        {
            Log.Info("NO RIGID BODY FOR :" + other.name);
            return;
        }
        var v = rb.velocity;
        var p = transform.position;
        if (p.X > 0 && v.X > 0) Destroy(other, delay);
        if (p.X < 0 && v.X < 0) Destroy(other, delay);
        var cam = Camera.main;
        var camY = cam != null ? cam.transform.position.Y : 0f;
        if (p.Y - camY < 0 && v.Y < 0) Destroy(other, delay);
    }
}
