namespace Zephyrant.Engine.GameServices;

/// <summary>
/// Where the generic leaderboard calls (local user, score reports, leaderboard screens) go: the client activated last.
/// One per main thread, because the engine runs on a single main thread; each new engine starts with none active.
/// </summary>
public static class GameServicesPlatform
{
    [ThreadStatic] private static IGameServicesClient? active;

    /// <summary>The client activated last, or one that does nothing while none has been activated.</summary>
    public static IGameServicesClient Active => active ??= new NoGameServices();

    /// <summary>Called by a client's <see cref="IGameServicesClient.Activate"/>.</summary>
    public static void Activate(IGameServicesClient client) => active = client;

    internal static void Reset() => active = null;
}
