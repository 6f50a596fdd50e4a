namespace Zephyrant.Engine.Loop;

/// <summary>Frames that come from a recording instead of the devices; a host plays them at its own pace and draws
/// <see cref="Loop"/>'s engine after each call.</summary>
public interface IFramePlayback
{
    FrameLoop Loop { get; }

    /// <summary>Runs the recorded frames that fall due once <paramref name="seconds"/> more of game time may pass;
    /// false once every frame has run.</summary>
    bool Advance(double seconds);

    /// <summary>The show is over: its engine is destroyed, so its meshes leave the GPU.</summary>
    void Stop() => Loop.Engine.DestroyAll();
}
