namespace Antibody.Game.Economy;

/// <summary>Companion kinds: juniors of ten germ kinds.</summary>
public enum MinimiType
{
    None = -1,
    Bmt_Jr = 0,
    Mkr_Jr = 1,
    Ntr_Jr = 2,
    Aos_Jr = 3,
    Fvr_Jr = 4,
    Pin_Jr = 5,
    Cry_Jr = 6,
    Ban_Jr = 7,
    Myl_Jr = 8,
    Elc_Jr = 9,
    Max = 10,
}

/// <summary>In-play item kinds; index 0 is none.</summary>
public enum ItemType
{
    None = 0,
    FireRate = 1,
    FirePower = 2,
    KnockBack = 3,
    SpeedDownEnemy = 4,
    CoinUp = 5,
    StrongEnemy = 6,
    SpeedUpEnemy = 7,
    ItemTypeMax = 8,
}

/// <summary>Cell skins.</summary>
public enum CellType
{
    Basic = 0,
    Ban = 1,
    Ntr = 2,
    Aos = 3,
    Bmt = 4,
    Mkr = 5,
    Pin = 6,
    Cry = 7,
    Fvr = 8,
    Elc = 9,
    Myl = 10,
    ___ = 11,
    Max = 12,
}
