using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    /// <summary>The "ready" count over the play column: a big number on a soft dim that takes the pointer while it shows.</summary>
    private static ReadyCount BuildReadyCount(Transform root)
    {
        var host = Fill(root, "ReadyCount");
        var count = host.gameObject.AddComponent<ReadyCount>();
        var dim = Panel(host.transform, "Overlay", new Color(0.02f, 0.06f, 0.14f, 0.35f));
        var col = Column(dim.transform, "Column");
        var disc = Card(col.transform, "Disc", new Vector2(0.5f, 0.55f), new Vector2(360, 360), PanelRole, 180);
        count.label = Value(disc.transform, "Number", new Vector2(0.5f, 0.5f), new Vector2(300, 300), "3", 220, Ink);
        count.overlay = dim.gameObject;
        dim.gameObject.SetActive(false);
        return count;
    }
}
