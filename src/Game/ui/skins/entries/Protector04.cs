/// <summary>Protector skin 4: as many challenges completed as its target.</summary>
public class Protector04 : ProtectorSelectionPanel
{
}
