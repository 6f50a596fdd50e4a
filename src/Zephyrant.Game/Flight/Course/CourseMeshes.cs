using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Flight.Course;

/// <summary>
/// The course's model meshes, shared by every ring, coin and gate copy. They are the same for every flight, so an
/// engine keeps one set (<c>GameEngine.Kept</c>) and a restart or the next re-flown record builds none: nothing may
/// change them.
/// </summary>
public sealed class CourseMeshes
{
    public Mesh Coin { get; } = CoinModel.Build();
    public Mesh Gate { get; } = ChangeDirectionModel.Build();
    public Mesh GatePane { get; } = ChangeDirectionModel.Pane();
    public Mesh RingQuarter { get; } = RingModel.SolidQuarter();
    public Mesh RingSlot { get; } = RingModel.OpenSlot();
    public Mesh RingWindow { get; } = RingModel.SlotWindow();
    public Mesh RingFrame { get; } = RingModel.Frame();
}
