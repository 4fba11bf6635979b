/// <summary>Protector skin 0: always unlocked.</summary>
public class Protector00 : ProtectorSelectionPanel
{
}
