namespace Antibody.Game.Persistence;

/// <summary>The object of the local data file: the stage, coins and skins of a player.</summary>
public sealed class PlayerData
{
    public int currStage;
    public int currCoin;
    public List<TempSkinData> currSkinData = new();
}

/// <summary>One skin entry of <see cref="PlayerData"/>.</summary>
public sealed class TempSkinData
{
    public int skinIdx;
    public string skinName = "";
    public bool hasCustomTrail;
}

/// <summary>A marker component without fields or behaviour.</summary>
public sealed class OpenSaveData : Antibody.Engine.Component
{
}
