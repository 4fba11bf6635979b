/// <summary>Protector skin 2: always unlocked.</summary>
public class Protector02 : ProtectorSelectionPanel
{
}
