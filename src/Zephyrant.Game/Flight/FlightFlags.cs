namespace Zephyrant.Game.Flight;

/// <summary>
/// The state of a flight and its one owner: the <see cref="Phase"/>, and beside it the nine flight flags through
/// which the game scene's components agree on it, with their names and meaning as they always were. Only the methods
/// below change them, each named after what happened, and the moments others act on are raised as events (the sounds,
/// the score pulse and the coin sparks subscribe). One instance per engine (<c>Shared&lt;FlightFlags&gt;()</c>),
/// so two engines in one process share nothing; the values survive scene loads and are reset by the game scene's
/// components on their first frames. Initial values are the program-load values.
/// </summary>
/// <remarks>
/// Phases and flags (GamePlaying, GameOver, NoGameOver): Instructions, Paused and Countdown (false, false, false);
/// Flying (true, false, false); Offer and Ended (false, true, false); Heart (false, true, false while it grows, true
/// while it shrinks). A pause during the countdown is the one place where they part: the countdown still ends in
/// Flying, with the pause menu up.
/// Events are raised on the main thread, inside the step that caused them; a handler must not allocate. The
/// subscribers of a game scene are dropped when the next one is built (<see cref="BeginScene"/>).
/// </remarks>
public sealed class FlightFlags
{
    /// <summary>Set by each transition, beside the flags it changes.</summary>
    public FlightPhase Phase { get; private set; } = FlightPhase.Flying;

    public bool GamePlaying { get; private set; } = true;
    public bool GameOver { get; private set; }
    public bool ClockWise { get; private set; } = true;
    public bool JustHadAChangeDirection { get; private set; }
    public bool NoGameOver { get; private set; }
    public int Coins { get; private set; }
    public int GameScore { get; private set; }
    public int HighScore { get; private set; }
    public bool NewHighScore { get; private set; }

    /// <summary>A tap turned the rings (each ring reports it, so several times in one frame).</summary>
    public event Action? RingTurned;

    /// <summary>The plane flew through a ring's slot and scored; true when it also sped up.</summary>
    public event Action<bool>? GatePassed;

    /// <summary>The plane flew through a direction-change gate: taps now turn the other way.</summary>
    public event Action? DirectionChanged;

    /// <summary>A coin was taken; the new balance.</summary>
    public event Action<int>? CoinTaken;

    /// <summary>A crash stopped the flight (once per crash, not for parts the falling plane still touches).</summary>
    public event Action? Crashed;

    /// <summary>The extra-life offer is shown.</summary>
    public event Action? ExtraLifeOffered;

    /// <summary>The continue's countdown shows a number (3, 2, 1).</summary>
    public event Action<int>? CountdownTicked;

    /// <summary>The countdown ended and the flight goes on.</summary>
    public event Action? Continued;

    /// <summary>The game scene is being built: the last scene's subscribers go.</summary>
    public void BeginScene()
    {
        RingTurned = null;
        GatePassed = null;
        DirectionChanged = null;
        CoinTaken = null;
        Crashed = null;
        ExtraLifeOffered = null;
        CountdownTicked = null;
        Continued = null;
    }

    /// <summary>
    /// The plane's first frame in the game scene: a fresh course with the stored coins. The plane moves at once unless
    /// the instructions have never been shown; the instructions overlay decides the rest on its own first frame.
    /// </summary>
    public void PlaneReady(int storedCoins, bool instructionsNeverShown)
    {
        if (instructionsNeverShown) GamePlaying = true;
        GameOver = false;
        Phase = GamePlaying ? FlightPhase.Flying : FlightPhase.Instructions;
        ClockWise = true;
        Coins = storedCoins;
        JustHadAChangeDirection = false;
    }

    /// <summary>The score's first frame: nothing scored yet, the stored best to beat.</summary>
    public void ScoreReady(int storedBest)
    {
        GameScore = 0;
        HighScore = storedBest;
        NewHighScore = false;
    }

    /// <summary>A ring's first frame: no direction-change gate placed yet.</summary>
    public void CourseReady() => JustHadAChangeDirection = false;

    /// <summary>The instructions overlay is up: the plane waits.</summary>
    public void ShowInstructions()
    {
        GamePlaying = false;
        Phase = FlightPhase.Instructions;
    }

    /// <summary>The plane flies: the instructions were seen before, or OK was pressed.</summary>
    public void StartFlying()
    {
        GamePlaying = true;
        Phase = FlightPhase.Flying;
    }

    public void TurnRing() => RingTurned?.Invoke();

    public void PassGate(bool spedUp)
    {
        GameScore++;
        GatePassed?.Invoke(spedUp);
    }

    public void ChangeDirection()
    {
        ClockWise = !ClockWise;
        DirectionChanged?.Invoke();
    }

    /// <summary>One coin more; returns the new balance (the caller stores it).</summary>
    public int TakeCoin()
    {
        Coins++;
        CoinTaken?.Invoke(Coins);
        return Coins;
    }

    /// <summary>A ring leapt ahead, with or without a direction-change gate in its place.</summary>
    public void RingLeapt(bool placedGate) => JustHadAChangeDirection = placedGate;

    /// <summary>
    /// A "Death" contact: stops the flight, unless crashes are ignored (false then, and nothing changes). The caller
    /// then ends the flight or offers a continue; a contact after the flight ended changes nothing more.
    /// </summary>
    public bool Crash()
    {
        if (NoGameOver) return false;
        var first = !GameOver;
        GameOver = true;
        GamePlaying = false;
        if (first) Crashed?.Invoke();
        return true;
    }

    /// <summary>The crash ends the flight: no extra life, or No was pressed.</summary>
    public void EndFlight()
    {
        GamePlaying = false;
        Phase = FlightPhase.Ended;
    }

    /// <summary>The crash waits for Sure or No; the offer shows on the extra-life component's next frame.</summary>
    public void AwaitOffer() => Phase = FlightPhase.Offer;

    /// <summary>The extra-life component shows its offer.</summary>
    public void OfferShown() => ExtraLifeOffered?.Invoke();

    /// <summary>The pause button: refused (false) after a crash.</summary>
    public bool Pause()
    {
        if (GameOver) return false;
        GamePlaying = false;
        Phase = FlightPhase.Paused;
        return true;
    }

    public void Resume()
    {
        GamePlaying = true;
        Phase = FlightPhase.Flying;
    }

    /// <summary>Sure: the heart grows.</summary>
    public void StartHeart() => Phase = FlightPhase.Heart;

    /// <summary>Every frame of the heart's shrinking: crashes are ignored meanwhile.</summary>
    public void ShrinkHeart() => NoGameOver = true;

    /// <summary>The heart has gone: the countdown starts.</summary>
    public void HeartGone()
    {
        GamePlaying = false;
        GameOver = false;
        NoGameOver = false;
        Phase = FlightPhase.Countdown;
    }

    public void CountdownTick(int secondsLeft) => CountdownTicked?.Invoke(secondsLeft);

    /// <summary>The end of the countdown: the flight resumes with its score.</summary>
    public void Continue()
    {
        GamePlaying = true;
        GameOver = false;
        NoGameOver = false;
        Phase = FlightPhase.Flying;
        Continued?.Invoke();
    }

    /// <summary>Raises the best to the score when the score beats it; true then (the caller stores it).</summary>
    public bool BeatHighScore()
    {
        if (GameScore <= HighScore) return false;
        NewHighScore = true;
        HighScore = GameScore;
        return true;
    }

    /// <summary>Crashes ignored or not, outside a continue: warm-ups and benchmarks fly through the rings so.</summary>
    public void IgnoreCrashes(bool ignore) => NoGameOver = ignore;

    /// <summary>The nine values as a record or a test sets them at a flight's start; no event is raised.</summary>
    public void Restore(bool gamePlaying, bool gameOver, bool clockWise, bool justHadAChangeDirection, bool noGameOver,
        int coins, int gameScore, int highScore, bool newHighScore)
    {
        (GamePlaying, GameOver, ClockWise, JustHadAChangeDirection, NoGameOver) =
            (gamePlaying, gameOver, clockWise, justHadAChangeDirection, noGameOver);
        (Coins, GameScore, HighScore, NewHighScore) = (coins, gameScore, highScore, newHighScore);
    }
}
