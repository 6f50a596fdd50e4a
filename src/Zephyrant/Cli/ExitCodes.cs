namespace Zephyrant.Cli;

/// <summary>Process exit codes; scripts and acceptance checks rely on them.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int Usage = 2;
    public const int AlreadyRunning = 3;
}
