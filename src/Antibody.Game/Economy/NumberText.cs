namespace Antibody.Game.Economy;

/// <summary>
/// Suffixes of the short text form of big numbers. The entry whose value equals the count of
/// complete groups of three digits after the leading group names the suffix.
/// </summary>
public enum numberText
{
    min = 0,
    K = 1,
    M = 2,
    B = 3,
    T = 4,
    Q = 5,
    L = 6,
    max = 7,
}
