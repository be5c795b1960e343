using Engine;

namespace BasementEscape.Horror;

/// <summary>
/// The player's item messages; the scene writes them (all empty by default) as ids of the texts
/// file, and what shows one fills it in then (<see cref="BasementEscape.Shell.TitleTexts.Get"/>), with the keys bound at that moment.
/// A refused battery says why: <c>b_NegativeUse</c> when no spare is carried, <c>b_FullUse</c> when the light is full.
/// </summary>
public sealed class NYX_UITextManager : Component
{
    public string f_Pickup = "", f_NegativeUse = "";
    public string b_Pickup = "", b_NegativePickup = "", b_NegativeUse = "", b_FullUse = "";
    public string k_Pickup = "";
    public string c_Pickup = "", c_NegativeUse = "";
    public string d_NegativeUse = "", d_ImpossibleUse = "";
}
