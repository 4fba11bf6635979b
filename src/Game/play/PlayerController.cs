using System.Collections;
using Engine;

/// <summary>
/// The balloon. It rides along with the camera (its collider belongs to the camera's body), so no
/// code moves it; a contact with a body tagged "Enemy" during a live run pops it, once.
/// </summary>
public class PlayerController : Component
{
    public const string TAG_ENEMY = "Enemy";

    /// <summary>The pop animation; active exactly while the balloon is not.</summary>
    public GameObject? pop_anim;
    public WavySprite? wavySprite;
    public CircleCollider2D? coll;

    protected override void Start()
    {
        ProtectorSkin.Apply(false);
        StartCoroutine(spriteAnim());
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.tag != TAG_ENEMY) return;
        // A popped or idle balloon cannot die again.
        if (!GameManager.isRunning) return;
        GameManager.isRunning = false;
        GameAudio.Play(Sfx.Pop);
        var gm = GameManager.instance;
        if (gm != null && gm.mode == GameManager.Mode.Challenge) looseLife();
        else gm?.GameOver();
    }

    public void looseLife()
    {
        SetActive(false);
        GameRun.Current.LoseChallengeLife();
    }

    public void SetActive(bool isActive)
    {
        if (coll != null && !coll.IsDestroyed) coll.enabled = isActive;
        var mr = wavySprite?.GetComponent<MeshRenderer>() ?? GetComponent<MeshRenderer>();
        if (mr != null) mr.enabled = isActive;
        if (pop_anim != null && !pop_anim.IsDestroyed) pop_anim.SetActive(!isActive);
        if (isActive && gameObject.activeInHierarchy)
        {
            ProtectorSkin.Apply(true);
            StartCoroutine(spriteAnim());
        }
    }

    public void onGameOver() => SetActive(false);

    /// <summary>Refreshes the skin two frames after the balloon (re)appears, once the scene has settled.</summary>
    public IEnumerator spriteAnim()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        wavySprite?.Animate();
    }
}
