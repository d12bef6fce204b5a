using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Enemies;

/// <summary>
/// On the pool's parking container: keeps parked enemies switched off and strips what a behaviour attached to
/// them at run time (an enemy object's third child and beyond).
/// </summary>
public sealed class NonEnemy : Component
{
    protected override void Update()
    {
        if (GameManager.instance != null && GameManager.instance.gameState == GameState.Ready) return;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var enemy = children[i];
            if (enemy.ChildCount > 2) Scene.Destroy(enemy.GetChild(2).GameObject);
            if (enemy.GameObject.ActiveSelf) enemy.GameObject.SetActive(false);
        }
    }
}
