/// <summary>Protector skin 1: as many challenges completed as its target.</summary>
public class Protector01 : ProtectorSelectionPanel
{
}
