/// <summary>Protector skin 3: always unlocked.</summary>
public class Protector03 : ProtectorSelectionPanel
{
}
