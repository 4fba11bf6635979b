/// <summary>Protector skin 12: three rewarded ads watched to the end.</summary>
public class Protector12 : ProtectorSelectionPanel
{
}
