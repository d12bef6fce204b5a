using Antibody.Game.Services;

namespace Antibody.Game.Core;

/// <summary>
/// Online and subscription modes as the play flow sees them: a view of <see cref="NotInternetMode.isInternet"/>
/// (the system's reachability, the developer's switch or <c>--offline</c>) and of
/// <see cref="NotSubscriptionMode.isSubscript"/> (the store's subscription). Setting a value sets the mode
/// until its component reads the device again. A new play controller starts from the defaults: online
/// until the first check, and without a subscription.
/// </summary>
public sealed class NetworkState
{
    public NetworkState()
    {
        NotInternetMode.isInternet = true;
        NotSubscriptionMode.isSubscript = false;
    }

    /// <summary>The device can reach the internet (videos can be shown).</summary>
    public bool isInternet
    {
        get => NotInternetMode.isInternet;
        set => NotInternetMode.isInternet = value;
    }

    /// <summary>The player holds the subscription (jewel revives, ×4 bonus, no interstitials).</summary>
    public bool isSubscript
    {
        get => NotSubscriptionMode.isSubscript;
        set => NotSubscriptionMode.isSubscript = value;
    }
}
