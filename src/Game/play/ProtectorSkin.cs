using System.Numerics;
using Engine;

/// <summary>The stored protector on the protector body: picture, scale and collider, at once.</summary>
public static class ProtectorSkin
{
    /// <summary>
    /// Applies the stored protector: its picture (fully transparent until the body is shown), its
    /// scale and its collider, which becomes the only enabled one; then shows the body if
    /// <paramref name="isContinue"/>, else hides it.
    /// </summary>
    public static void Apply(bool isContinue)
    {
        var tc = TouchController.instance;
        if (tc == null || tc.IsDestroyed || tc.properties.Length == 0) return;
        var a = Prefs.GetInt(RunRecords.SelectedProtectorKey, 0);
        // A stored number with no such protector falls back to the first one.
        if (a < 0 || a >= tc.properties.Length)
        {
            Log.Warning("There is no protector skin " + a.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; skin 0 is used");
            a = 0;
            Prefs.SetInt(RunRecords.SelectedProtectorKey, a);
        }
        var p = tc.properties[a];
        if (tc.spriteRenderer != null)
        {
            tc.spriteRenderer.sprite = p.sprite;
            tc.spriteRenderer.color = new Color(1, 1, 1, 0);
        }
        (tc.trans ?? tc.transform).localScale = Vector3.One * p.scale;
        if (p.isCircle && p.collider is CircleCollider2D circle) circle.radius = p.radius;
        if (p.isBox && p.collider is BoxCollider2D box) box.size = Vector2.One * p.radius;
        foreach (var entry in tc.properties)
            if (entry.collider != null) entry.collider.enabled = false;
        if (p.collider != null) p.collider.enabled = true;
        tc.activeCollider = p.collider;
        tc.SetActive(isContinue, true);
    }
}
