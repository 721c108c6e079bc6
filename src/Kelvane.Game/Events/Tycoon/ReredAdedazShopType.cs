namespace Kelvane.Game.Events;

/// <summary>The shops of the tycoon city in street order, by their ids on the wire.</summary>
public enum ReredAdedazShopType
{
    Patisserie = 3,
    Coffee = 9,
    Florist = 10,
    Toy = 11,
    Fastfood = 12,
    Pub = 13,
    Jewelry = 14,
    AvmReserve = 15,
}
