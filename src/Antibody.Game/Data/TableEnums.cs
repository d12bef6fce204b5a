namespace Antibody.Game.Data;

/// <summary>Companion kinds; the value indexes the per-kind arrays of the player record and the timing table.</summary>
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

/// <summary>Chapter colour themes of the stage backgrounds.</summary>
public enum BackgroundEffectType
{
    Obj_A_Blue = 0,
    Obj_A_Purple = 1,
    Obj_A_Green = 2,
    Obj_B_Pink = 3,
    Obj_B_Lime = 4,
    Obj_B_Green = 5,
    Obj_C_Pink = 6,
    Obj_C_Sky = 7,
    Obj_C_Green = 8,
    Obj_D_Yellow = 9,
    Obj_D_Red = 10,
    Obj_D_Green = 11,
    Obj_E_Yellow = 12,
    Obj_E_Red = 13,
    Obj_E_Green = 14,
    Max = 15,
}
