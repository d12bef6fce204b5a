namespace Antibody.Game.Core;

/// <summary>Online and subscription modes as the play flow sees them (the desktop is online, without a subscription).</summary>
public sealed class NetworkState
{
    /// <summary>The device can reach the internet (videos can be shown).</summary>
    public bool isInternet = true;

    /// <summary>The player holds the subscription (jewel revives, ×4 bonus, no interstitials).</summary>
    public bool isSubscript;
}
