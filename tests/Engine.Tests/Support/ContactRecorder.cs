namespace Engine.Tests;

/// <summary>
/// Writes contact and trigger callbacks as "Object.Callback(Other)" to the call log, and notes
/// whether any arrived while the physics world was still inside its step.
/// </summary>
internal sealed class ContactRecorder : Component
{
    public static bool AnyInsideStep;
    public readonly List<Collision2D> Collisions = new();

    private void Note(string callback, GameObject other)
    {
        if (World.Current!.Physics.AetherWorld.IsLocked) AnyInsideStep = true;
        CallLog.Add($"{name}.{callback}({other.name})");
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Collisions.Add(collision);
        Note("OnCollisionEnter2D", collision.gameObject);
    }

    protected internal override void OnCollisionExit2D(Collision2D collision) => Note("OnCollisionExit2D", collision.gameObject);
    protected internal override void OnTriggerEnter2D(Collider2D other) => Note("OnTriggerEnter2D", other.gameObject);
    protected internal override void OnTriggerExit2D(Collider2D other) => Note("OnTriggerExit2D", other.gameObject);
}
