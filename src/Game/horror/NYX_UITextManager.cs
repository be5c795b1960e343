using Engine;

namespace BasementEscape.Horror;

/// <summary>The player's item messages; the scene writes them (all empty by default).</summary>
public sealed class NYX_UITextManager : Component
{
    public string f_Pickup = "", f_NegativeUse = "";
    public string b_Pickup = "", b_NegativePickup = "", b_NegativeUse = "";
    public string k_Pickup = "";
    public string c_Pickup = "", c_NegativeUse = "";
    public string d_NegativeUse = "", d_ImpossibleUse = "";
}
