namespace Tideline;

/// <summary>Species of a creature card: 0 to 8 are animals, from 10 on beasts (there is no 9).</summary>
public enum EnemyType
{
    Risu = 0,
    Chiken = 1,
    Shamo = 2,
    Hitsuji = 3,
    Eagle = 4,
    Goat1 = 5,
    Goat2 = 6,
    Jackal = 7,
    GoatKing = 8,
    Cow = 10,
    Bull = 11,
    Bear = 12,
    Lion1 = 13,
    Tiger1 = 14,
    Lion2 = 15,
    Tiger2 = 16,
}
