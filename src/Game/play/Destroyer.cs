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

    /// <summary>The layer of the edges' trigger zones.</summary>
    public const int EdgeLayer = 8;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        var removing = false;
        if (go.tag == PlayerController.TAG_ENEMY) removing |= Check(go, EnemyDelay);
        if (go.tag == TAG_WALL) removing |= Check(go, WallDelay);
        // Its removal is set, and no edge it meets later can bring it forward (the same delay from
        // a later time), so the physics world need not follow its overlaps with the edges any more:
        // while they lasted it tested them every step.
        if (removing) other.excludeLayers |= 1 << EdgeLayer;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var go = collision.gameObject;
        if (go.tag == PlayerController.TAG_ENEMY) Check(go, EnemyDelay);
    }

    /// <summary>Three independent tests: leaving to the right, to the left, or downwards below the camera. True when the piece is to go.</summary>
    private bool Check(GameObject other, float delay)
    {
        var rb = other.GetComponent<Rigidbody2D>();
        if (rb == null)
        {
            Log.Debug("NO RIGID BODY FOR :" + other.name);
            return false;
        }
        var v = rb.velocity;
        var p = transform.position;
        var removing = false;
        if (p.X > 0 && v.X > 0) { Destroy(other, delay); removing = true; }
        if (p.X < 0 && v.X < 0) { Destroy(other, delay); removing = true; }
        var cam = Camera.main;
        var camY = cam != null ? cam.transform.position.Y : 0f;
        if (p.Y - camY < 0 && v.Y < 0) { Destroy(other, delay); removing = true; }
        return removing;
    }
}
