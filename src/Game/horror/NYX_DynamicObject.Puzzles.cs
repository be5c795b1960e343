namespace BasementEscape.Horror;

public sealed partial class NYX_DynamicObject
{
    private partial bool CarriesFuseCabinetFlag() => false;
}
