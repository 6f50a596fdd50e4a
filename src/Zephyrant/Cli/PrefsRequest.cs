using Zephyrant.Engine.Storage;

namespace Zephyrant.Cli;

/// <summary>A <c>zephyrant prefs …</c> command: the action, the key and, for set, the typed value.</summary>
public sealed record PrefsRequest(PrefsAction Action, string? DataDir, string? Key = null, PreferenceValue? Value = null);
