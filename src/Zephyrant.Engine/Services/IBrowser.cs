namespace Zephyrant.Engine.Services;

/// <summary>Opens a web address in the system browser.</summary>
public interface IBrowser
{
    /// <summary>Returns false (and logs why) when the address was refused or could not be handed over.</summary>
    bool Open(string address);
}
