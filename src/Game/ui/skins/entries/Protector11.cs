/// <summary>Protector skin 11: three rewarded ads watched to the end.</summary>
public class Protector11 : ProtectorSelectionPanel
{
}
