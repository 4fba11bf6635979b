/// <summary>Protector skin 7: as many challenges completed as its target.</summary>
public class Protector07 : ProtectorSelectionPanel
{
}
