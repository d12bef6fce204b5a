using Antibody.Game.Economy;

namespace Antibody.Bench;

/// <summary>
/// The big-number work of one shot hitting an enemy, as the enemy does it: the damage is checked
/// and subtracted, death is tested, the body colour follows the health's share of the full value,
/// and at the next frame the health text is made (it changed). A killed enemy comes back at full health.
/// </summary>
public sealed class EnemyHitPath
{
    private readonly string _full;
    private readonly string _damage;
    private string _hp;
    private string _shown = "";

    /// <summary>The health text last made and the body colour's share in percent.</summary>
    public string Text { get; private set; } = "";
    public int Percent { get; private set; }
    public int Kills { get; private set; }

    /// <param name="digits">Digits of the full health; the damage has three digits fewer (some five thousand hits a kill).</param>
    public EnemyHitPath(int digits)
    {
        const string pattern = "31415926535897932384626433832795028841971693993751";
        _full = "7" + pattern[..(digits - 1)];
        _damage = "1" + pattern[..Math.Max(0, digits - 4)];
        _hp = _full;
    }

    public string Health => _hp;

    public void Hit()
    {
        // The hit: damage checked, subtracted, death tested.
        if (!Number.IsNumber(_damage)) return;
        _hp = Number.Subtract(_hp, _damage);
        bool killed = Number.Smaller(_hp, 1);
        HealthColour(_hp);
        if (killed)
        {
            Kills++;
            _hp = _full;
            _shown = "";
            return;
        }
        // The next frame: the health text, made because the health changed.
        if (!Number.Smaller(_hp, 1)) HealthText(_hp);
    }

    private void HealthColour(string hp)
    {
        if (!Number.IsNumber(hp)) return;
        if (Number.Smaller(hp, 0))
        {
            Percent = 0;
            return;
        }
        string p = Number.Divide(Number.Multiply(hp, 100), _full);
        Percent = Number.Larger(p, "100") ? 100 : Number.Smaller(p, 0) ? 0 : Number.ToInt32(p);
    }

    private void HealthText(string hp)
    {
        if (string.Equals(hp, _shown, StringComparison.Ordinal)) return;
        if (!Number.IsNumber(hp) || Number.Smaller(hp, 0)) return;
        _shown = hp;
        Text = Number.ToText(hp);
    }
}
