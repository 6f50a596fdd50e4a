using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Loop;
using Zephyrant.Game.Audio.Sounds;
using Zephyrant.Game.Flight.Plane;

namespace Zephyrant.Game.Flight;

/// <summary>
/// The wind-and-engine bed under the flight, on the effects level: it rises and brightens as the plane speeds up,
/// and eases in and out (never cuts) as the flight starts, pauses, crashes or resumes. Sound only: it changes nothing.
/// </summary>
public sealed class FlightWind : GameComponent
{
    public const float StartVolume = 0.16f;
    public const float MaxVolume = 0.34f;
    public const float FadeSeconds = 0.3f;

    public required PlayerController Plane;
    public float StartSpeed = 0.2f;

    public AudioSource Source { get; private set; } = null!;

    public override void OnCreate()
    {
        Source = SceneObject.AddComponent(new AudioSource { Clip = SoundEffects.Wind(Audio.Clips), Volume = 0f, Loop = true });
        Source.Play();
    }

    public override void OnLateFrame()
    {
        var flags = Shared<FlightFlags>();
        var speed = StartSpeed <= 0 ? 1f : Math.Max(1f, Plane.PlayerVelocity.X / StartSpeed);
        var flying = flags.GamePlaying && flags.Phase == FlightPhase.Flying;
        var target = flying ? Level(speed) : 0f;
        var step = MaxVolume * Time.DeltaTime / FadeSeconds;
        Source.Volume = Source.Volume < target ? Math.Min(target, Source.Volume + step) : Math.Max(target, Source.Volume - step);
        Source.Pitch = Pitch(speed);
    }

    /// <summary>The bed's level at a speed given as a multiple of the start speed.</summary>
    public static float Level(float speed) => Math.Clamp(StartVolume + 0.09f * (speed - 1f), StartVolume, MaxVolume);

    /// <summary>Faster air and a busier engine: the bed's pitch at a speed, a multiple of the start speed.</summary>
    public static float Pitch(float speed) => Math.Clamp(0.9f + 0.16f * (speed - 1f), 0.9f, 1.4f);
}
