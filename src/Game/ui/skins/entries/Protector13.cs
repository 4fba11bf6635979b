/// <summary>Protector skin 13: always unlocked.</summary>
public class Protector13 : ProtectorSelectionPanel
{
}
