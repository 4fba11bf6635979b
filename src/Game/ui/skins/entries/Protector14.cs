/// <summary>Protector skin 14: always unlocked.</summary>
public class Protector14 : ProtectorSelectionPanel
{
}
