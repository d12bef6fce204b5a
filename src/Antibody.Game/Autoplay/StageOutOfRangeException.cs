namespace Antibody.Game.Autoplay;

/// <summary>A stage was asked for that the tables do not have.</summary>
public sealed class StageOutOfRangeException : Exception
{
    public StageOutOfRangeException(int stage, int lastStage)
        : base($"there is no stage {stage}: the last stage of the tables is {lastStage}")
    {
        Stage = stage;
        LastStage = lastStage;
    }

    public int Stage { get; }
    public int LastStage { get; }

    /// <summary>Throws when <paramref name="stage"/> (1-based) lies outside the <paramref name="stageCount"/> stages of the tables.</summary>
    public static void ThrowIfOutside(int stage, int stageCount)
    {
        if (stage < 1 || stage > stageCount) throw new StageOutOfRangeException(stage, stageCount);
    }
}
