/// <summary>Protector skin 9: always unlocked.</summary>
public class Protector09 : ProtectorSelectionPanel
{
}
