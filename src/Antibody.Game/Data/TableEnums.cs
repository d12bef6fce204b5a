/*
 * Names the background themes, which a StageOpen cell must spell exactly, case included.
 */
namespace Antibody.Game.Data;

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
    /// <summary>
    /// One past the last theme, 14; the loader refuses it as a cell value.
    /// </summary>
    Max = 15,
}
