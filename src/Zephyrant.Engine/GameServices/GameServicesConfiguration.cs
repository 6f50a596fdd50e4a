namespace Zephyrant.Engine.GameServices;

/// <summary>How a game-services client is set up. A value: two configurations with the same options are equal.</summary>
public sealed record GameServicesConfiguration(bool RequestIdToken);
