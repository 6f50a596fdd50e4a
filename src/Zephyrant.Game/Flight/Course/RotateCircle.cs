using System.Numerics;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Numerics;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Flight.Course;

/// <summary>
/// A gate ring: a tap on the lower part of the screen turns it a quarter turn about the flight axis; once the plane
/// is past it, it leapfrogs ahead with a new orientation and now and then drops a coin before its new place or
/// stands aside for one pass while a direction-change gate takes its place. Rings are never copied or removed.
/// </summary>
public sealed class RotateCircle : GameComponent
{
    /// <summary>The plane is past the ring once it is this far beyond <see cref="self"/> in x.</summary>
    public const float PassDistance = 3.0f;

    /// <summary>Coins and gates are copied turned a quarter turn about the vertical.</summary>
    public static readonly Vector3 PickupEuler = new(0f, 90f, 0f);

    /// <summary>Where a coin goes relative to the ring's reference point after a move.</summary>
    public static readonly Vector3 CoinOffset = new(-5f, -0.5f, 0f);

    public required Transform PlaneModel;
    public required Transform self;
    public required Template ChangeDirection;
    public required Transform circle;
    public required Template coin;

    /// <summary>Taps below this button's screen position (pixels, origin bottom-left) turn the ring.</summary>
    public required UIElement PauseButton;

    public Vector3 HowFarToMove;

    /// <summary>The ring's turn about its own x axis in whole degrees, in [0, 360); 0 puts its slot on the flight path.</summary>
    public float AngleDegrees
    {
        get
        {
            var q = Transform.LocalRotation;
            var degrees = 2f * PortableMath.Atan2(q.X, q.W) * 180f / MathF.PI;
            return ((MathF.Round(degrees) % 360f) + 360f) % 360f;
        }
    }

    /// <summary>Quarter turns made by taps in this scene; sounds and the drawn ring's swing watch it grow.</summary>
    public int TapTurns { get; private set; }

    /// <summary>The degrees of the latest tap's turn (-90 or +90).</summary>
    public float LastTapDegrees { get; private set; }

    private Transform? currentPlane;

    private FlightFlags Flags => Shared<FlightFlags>();

    public override void OnFirstFrame()
    {
        var n = Random.Range(1, 4);
        Flags.CourseReady();
        Turn(n * 90f);
        currentPlane = PlaneModel;
    }

    public override void OnFrame()
    {
        ReadTap();
        if (currentPlane is not null && currentPlane.Position.X > self.Position.X + PassDistance)
            Leapfrog();
    }

    private void ReadTap()
    {
        var input = Input;
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began) return;
        var flags = Flags;
        if (!flags.GamePlaying || flags.GameOver) return;
        if (!(touch.Position.Y < PauseButton.ScreenPosition.Y)) return;
        LastTapDegrees = flags.ClockWise ? -90f : 90f;
        TapTurns++;
        Turn(LastTapDegrees);
        flags.TurnRing();
    }

    private void Leapfrog()
    {
        var flags = Flags;
        Log.Write("Move");
        Transform.Position += HowFarToMove;
        circle.SceneObject.SetActive(true);
        var n = Random.Range(1, 4);
        Turn(n * 90f);

        var anchor = self.Position;
        if (Random.Range(1, 5) == 1)
        {
            Log.Write("New coin");
            Instantiate(coin, anchor + CoinOffset, Transform.Euler(PickupEuler));
        }

        var placedGate = false;
        if (flags.GameScore > 5)
        {
            var draw = Random.Range(1, 15);
            if (draw == 1 && !flags.JustHadAChangeDirection)
            {
                Log.Write("New change direction");
                circle.SceneObject.SetActive(false);
                placedGate = true;
                Instantiate(ChangeDirection, anchor, Transform.Euler(PickupEuler));
            }
        }
        flags.RingLeapt(placedGate);
    }

    private void Turn(float degrees) => Transform.RotateLocal(Vector3.UnitX, degrees);
}
