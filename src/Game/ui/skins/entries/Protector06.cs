/// <summary>Protector skin 6: three rewarded ads watched to the end.</summary>
public class Protector06 : ProtectorSelectionPanel
{
}
