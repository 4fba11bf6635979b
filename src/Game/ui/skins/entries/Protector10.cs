/// <summary>Protector skin 10: three rewarded ads watched to the end.</summary>
public class Protector10 : ProtectorSelectionPanel
{
}
