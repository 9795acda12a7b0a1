namespace Orchard.Game.Core;

/// <summary>The three power items; the value is stored in saved records and indexes per-power tables.</summary>
public enum PowerType
{
    CullTheWeak = 0,
    FruitNinja = 1,
    FatMan = 2,
}
