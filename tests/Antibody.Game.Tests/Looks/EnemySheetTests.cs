using Antibody.Game.Looks;
using Xunit;

namespace Antibody.Game.Tests.Looks;

[Collection(Enemies.EnemyScene.Collection)]
public sealed class EnemySheetTests
{
    /// <summary>
    /// The review sheet of the enemy kinds draws every kind's puppet through a scene. Set ENEMY_SHEET to a path
    /// to keep the image (docs/images/enemy-kinds.png is made this way).
    /// </summary>
    [Fact]
    public void The_enemy_kinds_sheet_is_drawn()
    {
        string path = Environment.GetEnvironmentVariable("ENEMY_SHEET") is { Length: > 0 } keep
            ? keep
            : Path.Combine(Path.GetTempPath(), $"enemy-kinds-{Environment.ProcessId}.png");
        EnemySheet.Write(path);
        Assert.True(new FileInfo(path).Length > 50_000);
    }
}
