/// <summary>Protector skin 8: three rewarded ads watched to the end.</summary>
public class Protector08 : ProtectorSelectionPanel
{
}
