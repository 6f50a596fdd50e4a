namespace Zephyrant.Engine.GameServices;

/// <summary>
/// Where one engine's generic leaderboard calls (local user, score reports, leaderboard screens) go: the client
/// activated last on it. Each engine has its own and starts with none active, so engines side by side never see
/// each other's client.
/// </summary>
public sealed class GameServicesPlatform
{
    private IGameServicesClient? active;

    /// <summary>The client activated last, or one that does nothing while none has been activated.</summary>
    public IGameServicesClient Active => active ??= new NoGameServices();

    /// <summary>Called by a client's <see cref="IGameServicesClient.Activate"/>.</summary>
    public void Activate(IGameServicesClient client) => active = client;
}
