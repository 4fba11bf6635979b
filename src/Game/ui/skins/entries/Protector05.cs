/// <summary>Protector skin 5: as many challenges completed as its target.</summary>
public class Protector05 : ProtectorSelectionPanel
{
}
