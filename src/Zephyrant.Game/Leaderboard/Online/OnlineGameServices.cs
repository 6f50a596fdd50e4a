using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Services;

namespace Zephyrant.Game.Leaderboard.Online;

/// <summary>
/// The game-services client of our own leaderboard server. Sign-in registers once and keeps the token; each flight
/// flies on a run ticket fetched ahead (its clock is the server's course) and its record goes to the server through
/// an outbox on disk, written at the flight's final end. Every network call runs off the main thread; its outcome is
/// handed back on the main thread by <see cref="Pump"/>, called after each frame. Nothing here ever waits for the
/// network; a server that is away is tried again after a back-off that grows, with jitter, and honours its
/// <c>Retry-After</c>.
/// </summary>
public sealed class OnlineGameServices : IGameServicesClient
{
    public const int TopLimit = 10;

    /// <summary>Run tickets kept in hand: flights flown while the server is away still go on the board later.</summary>
    public const int TicketsInHand = 3;

    /// <summary>The player's flights the "Your flights" tab lists.</summary>
    public const int RunsLimit = 20;

    public const string SendingText = "Sending\u2026";
    public const string NoTicketText = "No run ticket: this flight stays off the online board";
    public const string ForgottenText = "The leaderboard server no longer knew this player: signed in again as a new player";

    /// <summary>The longest back-off between tries of a server that is away.</summary>
    public static readonly TimeSpan LongestBackoff = TimeSpan.FromMinutes(5);

    private readonly Log log;
    private readonly OnlineApi api;
    private readonly OnlineAccount account;
    private readonly Outbox outbox;
    private readonly BoardCache? cache;
    private readonly string playerName;
    private readonly string highScoreBoard;
    private readonly TimeProvider time;
    private readonly ConcurrentQueue<Action> completions = new();
    private readonly List<ScoreReport> reports = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    // When each waiting record may first go: its ticket's issue plus its game time (the server's own rule).
    private readonly Dictionary<string, DateTimeOffset> notBefore = new();
    private readonly HashSet<string> verifying = new();
    private bool debugLogging, registering, fetchingTicket, sending, renaming, renameTried, forgottenSaid;
    private TimeSpan? nextAttempt;
    private DateTimeOffset? ageWait;
    private int failures;
    private RunTicket? flying;

    /// <param name="time">The calendar that names today's boards and ages tickets; the system's when null.</param>
    public OnlineGameServices(Log log, OnlineApi api, OnlineAccount account, Outbox outbox, string playerName, string highScoreBoard,
        TimeProvider? time = null, BoardCache? cache = null)
    {
        this.time = time ?? TimeProvider.System;
        this.highScoreBoard = highScoreBoard;
        this.log = log;
        this.api = api;
        this.account = account;
        this.outbox = outbox;
        this.cache = cache;
        this.playerName = PlainName.Of(playerName, PlainName.NameLength);
        if (cache?.Load() is { } seen) (Boards, PlayerRuns, BoardsSeenAt) = (seen.Boards, seen.Runs, seen.SeenAt);
    }

    /// <summary>The first back-off after a failure; it doubles with each failure in a row, up to <see cref="LongestBackoff"/>.</summary>
    public TimeSpan RetryAfter { get; set; } = TimeSpan.FromSeconds(15);

    public OnlineStatus Status { get; private set; } = OnlineStatus.Idle;

    /// <summary>One line about <see cref="Status"/>: the player's standing after the last verdict, the refusal, or why it waits.</summary>
    public string StatusText { get; private set; } = "";

    public string? PlayerId => account.PlayerId;
    public bool IsAuthenticated => account.Token is not null;

    /// <summary>The name the player goes by on the boards (cut as the server cuts it).</summary>
    public string PlayerName => playerName;

    /// <summary>The token, which restores the account on another machine; null while signed out. A secret.</summary>
    public string? RecoveryCode => account.Token;

    /// <summary>Why the server refused the player's name, or null.</summary>
    public string? NameProblem { get; private set; }

    /// <summary>Run tickets waiting for the next flights.</summary>
    public int Tickets => account.Tickets.Count;
    public int Waiting => outbox.Count;
    public IReadOnlyList<ScoreReport> Reports => reports;

    /// <summary>The boards as last fetched (or as last seen, from disk), in <see cref="OnlineBoards"/> order.</summary>
    public IReadOnlyList<OnlineBoard> Boards { get; private set; } = [];

    /// <summary>The player's own verified flights, newest first, as last fetched.</summary>
    public IReadOnlyList<PlayerRun> PlayerRuns { get; private set; } = [];

    /// <summary>When <see cref="Boards"/> were fetched; null before any fetch.</summary>
    public DateTimeOffset? BoardsSeenAt { get; private set; }

    /// <summary>Why the boards could not be fetched last time, or null.</summary>
    public string? BoardsProblem { get; private set; }

    /// <summary>The flight that ended last in this run and what became of it online, for its results screen.</summary>
    public FlightReport? LastFlight { get; private set; }

    /// <summary>Status or boards changed; on the main thread.</summary>
    public event Action? Changed;

    /// <summary>A leaderboard screen was asked for (null: every board); the game's overlay draws it. On the main thread.</summary>
    public event Action<string?>? ShowRequested;

    public void SetDebugLogging(bool enabled) => debugLogging = enabled;

    public GameServicesConfiguration BuildConfiguration(bool requestIdToken) => new(requestIdToken);

    /// <summary>Nothing to set up: the server needs no configuration beyond its address.</summary>
    public void Initialize(GameServicesConfiguration configuration) { }

    public void Activate(GameServicesPlatform platform) => platform.Activate(this);

    public void Authenticate(Action<bool> completed)
    {
        if (IsAuthenticated)
        {
            completed(true);
            Resume();
            return;
        }
        Register(playerName, completed);
    }

    private void Register(string name, Action<bool> completed)
    {
        if (registering) return;
        registering = true;
        Trace($"Registering {name} at {api.BaseAddress}");
        Run(() => api.RegisterAsync(name), player =>
        {
            registering = false;
            account.SignedIn(player.PlayerId, player.Token, name);
            renameTried = name != playerName;
            log.Write($"Signed in to the leaderboard server as {name}");
            Changed?.Invoke();
            completed(true);
            Resume();
        }, problem =>
        {
            registering = false;
            // A refused name keeps no one off the boards: the player goes on under the plain one, and is told why.
            if (problem.Kind == OnlineFailure.Refused && name != PlainName.DefaultPlayer)
            {
                NameRefused(name, problem.Message);
                Register(PlainName.DefaultPlayer, completed);
                return;
            }
            completed(false);
        });
    }

    /// <summary>The score itself travels in the flight's record; the report only shows in the state document.</summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        reports.Add(new ScoreReport(leaderboardId, score, IsAuthenticated));
        completed(IsAuthenticated);
    }

    public void ShowLeaderboardUI() => Show(null);

    public void ShowLeaderboardUI(string leaderboardId) => Show(leaderboardId);

    /// <summary>Runs the outcomes of finished network calls, and tries again once a wait is over. Main thread only.</summary>
    public void Pump()
    {
        while (completions.TryDequeue(out var completion)) completion();
        if (nextAttempt is { } at && clock.Elapsed >= at)
        {
            nextAttempt = null;
            Resume();
        }
        else if (ageWait is { } old && time.GetUtcNow() >= old)
        {
            ageWait = null;
            SendNext();
        }
    }

    /// <summary>
    /// At exit, after the last frame: gives records on their way up to <paramref name="patience"/> to be answered, so a
    /// short run (a scripted flight, a quick game) delivers its score now rather than at the next start. What is not
    /// answered by then stays in the outbox.
    /// </summary>
    public void Drain(TimeSpan patience)
    {
        var deadline = Stopwatch.StartNew();
        Pump();
        while ((sending || verifying.Count > 0) && deadline.Elapsed < patience)
        {
            Thread.Sleep(10);
            Pump();
        }
    }

    /// <summary>Sends what waits, tops up the tickets in hand and sends a changed name.</summary>
    public void Resume()
    {
        SendName();
        FetchTicket();
        SendNext();
    }

    /// <summary>Today's daily board (UTC), whose tickets all start on one clock.</summary>
    public static string DailyBoard(DateTime utcNow) => "daily-" + utcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>This week's board (ISO 8601 week, UTC), fed by the week's daily runs.</summary>
    public static string WeeklyBoard(DateTime utcNow) => string.Create(CultureInfo.InvariantCulture,
        $"weekly-{ISOWeek.GetYear(utcNow):D4}-W{ISOWeek.GetWeekOfYear(utcNow):D2}");

    /// <summary>The game scene is about to load: a ticket in hand sets the flight's clock to the server's course.</summary>
    public void StartFlight(GameClock clock, Time gameTime)
    {
        LastFlight = null;
        flying = account.TakeTicket(time.GetUtcNow(), Today);
        if (flying is null)
        {
            log.Write("No run ticket in hand (the leaderboard server was not reached): this flight cannot go on the online board");
            Resume();
            return;
        }
        clock.SetReading(flying.ClockTicks, gameTime.ElapsedPrecise);
        Trace($"Flying run {flying.RunId} of {flying.LeaderboardId}");
        FetchTicket();
    }

    /// <summary>
    /// A flight reached its final end: one flown on a ticket (its starting clock is the ticket's) that scored goes to
    /// the outbox, on disk before this returns, and on to the server.
    /// </summary>
    /// <param name="gameTime">Seconds of game time the record covers: the ticket must be as old before it goes out.</param>
    public void FlightEnded(long startClockTicks, int score, double gameTime, Func<byte[]> serialize) =>
        Hand(startClockTicks, score, gameTime, serialize);

    /// <summary>A flight's whole record, as its scene is left: it goes out only if its final end did not hand it in.</summary>
    public void FlightFinished(long startClockTicks, int score, double gameTime, Func<byte[]> serialize) =>
        Hand(startClockTicks, score, gameTime, serialize);

    private void Hand(long startClockTicks, int score, double gameTime, Func<byte[]> serialize)
    {
        var ticket = flying;
        flying = null;
        if (ticket is null || startClockTicks != ticket.ClockTicks)
        {
            if (LastFlight is null && score > 0) LastFlight = new FlightReport(null, OnlineStatus.Refused, NoTicketText);
            return;
        }
        if (score <= 0) return;
        notBefore[ticket.RunId] = ticket.IssuedAt + TimeSpan.FromSeconds(Math.Ceiling(gameTime) + 1);
        // Made off the main thread, by the disk write or the send, whichever comes first.
        outbox.Add(ticket.RunId, serialize);
        LastFlight = new FlightReport(ticket.RunId, OnlineStatus.Sending, SendingText);
        Changed?.Invoke();
        SendNext();
    }

    /// <summary>Reads a recovery code (the token of an account) and, once the server knows it, makes it this player's.</summary>
    public void Restore(string code, Action<bool, string> done)
    {
        code = code.Trim();
        if (code.Length is 0 or > 200 || code.Any(c => c is <= ' ' or > '~'))
        {
            done(false, "That is not a recovery code");
            return;
        }
        if (code == account.Token)
        {
            done(true, "This is already your account");
            return;
        }
        Run(() => api.MeAsync(code), me =>
        {
            account.SignedIn(me.PlayerId, code, me.Name);
            (renameTried, NameProblem) = (true, null);
            log.Write($"Restored the leaderboard account of {PlainName.Of(me.Name, PlainName.NameLength)}");
            SetStatus(OnlineStatus.Idle, $"Signed in as {PlainName.Of(me.Name, PlainName.NameLength)}");
            done(true, $"Restored the account of {PlainName.Of(me.Name, PlainName.NameLength)}");
            Resume();
            RefreshBoards();
        }, problem => done(false, problem.Kind switch
        {
            OnlineFailure.TokenUnknown or OnlineFailure.Refused => "The leaderboard server does not know that recovery code",
            _ => "The leaderboard server cannot be reached; try again later",
        }), forgetOnUnknownToken: false, sendsFlights: false);
    }

    /// <summary>
    /// Plays a fetched record in the watcher: null when it plays, else why it cannot (damaged, another build). Set by
    /// whoever installs the client; without it nothing can be watched.
    /// </summary>
    public Func<byte[], string?>? Play { get; set; }

    /// <summary>Fetches a kept flight of the boards and plays it; <paramref name="done"/> gets null, or why it cannot be watched.</summary>
    public void Watch(string runId, Action<string?> done)
    {
        if (!OnlineApi.IsPlainId(runId) || Play is null)
        {
            done("That flight cannot be watched here");
            return;
        }
        Run(() => api.RecordAsync(runId), bytes => done(Play(bytes)),
            problem => done(problem.Kind == OnlineFailure.Refused ? "The server no longer keeps that flight's record" : problem.Message),
            sendsFlights: false);
    }

    private string Today => DailyBoard(time.GetUtcNow().UtcDateTime);

    private void SendName()
    {
        if (!IsAuthenticated || renaming || renameTried || account.Name == playerName) return;
        renaming = true;
        var token = account.Token!;
        Run(() => api.RenameAsync(token, playerName), me =>
        {
            (renaming, renameTried) = (false, true);
            account.Named(me.Name);
            NameProblem = null;
            Trace($"Renamed to {me.Name}");
            Changed?.Invoke();
        }, problem =>
        {
            renaming = false;
            if (problem.Kind != OnlineFailure.Refused) return;
            renameTried = true;
            NameRefused(playerName, problem.Message);
        });
    }

    private void NameRefused(string name, string reason)
    {
        NameProblem = $"Your name \"{name}\" was refused: {reason}";
        log.Write($"The leaderboard server refused the name {name}: {reason}");
        Changed?.Invoke();
    }

    private void FetchTicket()
    {
        if (!IsAuthenticated || fetchingTicket) return;
        var today = Today;
        account.DropStale(time.GetUtcNow(), today);
        if (account.Tickets.Count >= TicketsInHand) return;
        fetchingTicket = true;
        var token = account.Token!;
        Run(() => api.TicketAsync(token, today), ticket =>
        {
            fetchingTicket = false;
            if (token != account.Token) return;
            account.AddTicket(ticket);
            FetchTicket();
        }, _ => fetchingTicket = false);
    }

    private void SendNext()
    {
        if (!IsAuthenticated || sending || nextAttempt is not null || outbox.Oldest() is not { } next) return;
        if (notBefore.TryGetValue(next.RunId, out var earliest) && time.GetUtcNow() < earliest)
        {
            Trace($"Run {next.RunId} waits until its ticket is old enough");
            ageWait = earliest;
            return;
        }
        sending = true;
        if (Status != OnlineStatus.Sending) SetStatus(OnlineStatus.Sending, SendingText);
        var token = account.Token!;
        var poll = verifying.Contains(next.RunId);
        Run(async () => poll ? await api.PollAsync(token, next.RunId) : await api.SubmitAsync(token, next.RunId, next.Bytes()), outcome =>
        {
            sending = false;
            if (token != account.Token) return;
            switch (outcome.Result)
            {
                case SubmitResult.Accepted:
                case SubmitResult.Refused:
                    Answered(next.Sequence, next.RunId, outcome);
                    SendNext();
                    break;
                case SubmitResult.Verifying:
                    verifying.Add(next.RunId);
                    WaitFor(outcome.RetryAfter ?? TimeSpan.FromSeconds(1));
                    break;
                case SubmitResult.TooEarly:
                    Trace($"Run {next.RunId} was sent too early: {outcome.Reason}");
                    WaitFor(outcome.RetryAfter ?? TimeSpan.FromSeconds(5));
                    break;
                case SubmitResult.TokenUnknown:
                    Forgotten(token);
                    break;
                default:
                    GoOffline(outcome.Reason, outcome.RetryAfter);
                    break;
            }
        }, _ => sending = false);
    }

    private void Answered(long sequence, string runId, SubmitOutcome outcome)
    {
        outbox.Remove(sequence);
        failures = 0;
        verifying.Remove(runId);
        notBefore.Remove(runId);
        var (status, text) = outcome.Result == SubmitResult.Accepted
            ? (OnlineStatus.Accepted, StandingText(outcome))
            : (OnlineStatus.Refused, $"Refused: {outcome.Reason}");
        if (outcome.Result == SubmitResult.Refused) log.Write($"The leaderboard server refused a flight: {outcome.Reason}");
        if (LastFlight?.RunId == runId) LastFlight = new FlightReport(runId, status, text);
        SetStatus(status, text);
        // The verdict moved the player on the boards: show them as they now stand.
        RefreshBoards();
    }

    /// <summary>The player's standing on the ticket's board after a verdict.</summary>
    public static string StandingText(SubmitOutcome outcome) => outcome.Best is { } best
        ? string.Create(CultureInfo.CurrentCulture, $"Verified: board rank {outcome.Rank} (best {best})")
        : string.Create(CultureInfo.CurrentCulture, $"Verified: board rank {outcome.Rank}");

    // The server forgot the player (a new database): a new account, said once.
    private void Forgotten(string token)
    {
        if (token != account.Token) return;
        account.Forget();
        notBefore.Clear();
        verifying.Clear();
        if (!forgottenSaid)
        {
            forgottenSaid = true;
            log.Write(ForgottenText);
            SetStatus(OnlineStatus.Idle, ForgottenText);
        }
        Register(playerName, _ => { });
    }

    private void Show(string? leaderboardId)
    {
        if (!IsAuthenticated)
        {
            Trace("ShowLeaderboardUI: not signed in");
            return;
        }
        ShowRequested?.Invoke(leaderboardId);
        RefreshBoards();
    }

    /// <summary>Fetches the boards (top, around the player, today's, this week's) and, apart, the player's flights.</summary>
    public void RefreshBoards()
    {
        if (account.PlayerId is not { } me) return;
        var now = time.GetUtcNow().UtcDateTime;
        var (daily, weekly) = (DailyBoard(now), WeeklyBoard(now));
        Run(async () => new[]
        {
            await BoardAsync(highScoreBoard, () => api.TopAsync(highScoreBoard, TopLimit)),
            await BoardAsync(highScoreBoard, () => api.AroundAsync(highScoreBoard, me)),
            await BoardAsync(daily, () => api.TopAsync(daily, TopLimit)),
            await BoardAsync(weekly, () => api.TopAsync(weekly, TopLimit)),
        }, boards =>
        {
            (Boards, BoardsProblem, BoardsSeenAt) = (boards, null, time.GetUtcNow());
            KeepSeen();
            Changed?.Invoke();
        }, problem =>
        {
            BoardsProblem = problem.Unreachable ? "Offline: the leaderboard server cannot be reached" : problem.Message;
            Changed?.Invoke();
        }, sendsFlights: false);
        // A server that lists no flights of players still shows its boards.
        Run(() => api.PlayerRunsAsync(me, RunsLimit), runs =>
        {
            PlayerRuns = runs;
            KeepSeen();
            Changed?.Invoke();
        }, _ => { }, sendsFlights: false);
    }

    // A board the server refuses (one it does not keep) shows why; the other boards still show.
    private static async Task<OnlineBoard> BoardAsync(string id, Func<Task<IReadOnlyList<OnlineEntry>>> fetch)
    {
        try
        {
            return new OnlineBoard(id, await fetch());
        }
        catch (OnlineException e) when (e.Kind == OnlineFailure.Refused)
        {
            return new OnlineBoard(id, [], e.Message);
        }
    }

    private void KeepSeen()
    {
        if (BoardsSeenAt is { } seen) cache?.Save(new BoardCache.Seen(Boards, PlayerRuns, seen));
    }

    /// <summary>Runs <paramref name="call"/> on the thread pool; its outcome comes back through <see cref="Pump"/>.</summary>
    /// <param name="sendsFlights">A call of the flights' own round (sign-in, tickets, records): a server it cannot reach
    /// puts them off for a back-off. Boards, watching and restoring only report their problem.</param>
    private void Run<T>(Func<Task<T>> call, Action<T> done, Action<OnlineException> failed, bool forgetOnUnknownToken = true,
        bool sendsFlights = true)
    {
        var token = account.Token;
        _ = Task.Run(async () =>
        {
            try
            {
                var result = await call();
                completions.Enqueue(() => done(result));
            }
            catch (OnlineException e)
            {
                completions.Enqueue(() =>
                {
                    if (e.Unreachable && sendsFlights) GoOffline(e.Message, e.RetryAfter);
                    else log.Write(e.Message);
                    failed(e);
                    if (e.Kind == OnlineFailure.TokenUnknown && forgetOnUnknownToken && token is not null) Forgotten(token);
                });
            }
            catch (Exception e)
            {
                // Nothing the network sends may end the game: an answer no part of this expected is a problem for later.
                completions.Enqueue(() =>
                {
                    log.Write($"Leaderboard call failed unexpectedly ({e.GetType().Name}: {PlainName.Of(e.Message, 200)})");
                    var problem = OnlineException.Later("the leaderboard server's answer was not understood");
                    if (sendsFlights) GoOffline(problem.Message, null);
                    failed(problem);
                });
            }
        });
    }

    private void WaitFor(TimeSpan wait) => nextAttempt = clock.Elapsed + wait;

    private void GoOffline(string reason, TimeSpan? serverWait)
    {
        if (Status != OnlineStatus.Offline) log.Write($"Leaderboard offline: {reason}; flights wait on disk and go out later");
        failures++;
        WaitFor(Backoff(RetryAfter, failures, serverWait, Random.Shared.NextDouble()));
        if (LastFlight is { Status: OnlineStatus.Sending } last)
            LastFlight = last with { Status = OnlineStatus.Offline, Text = "Offline: the flight waits on disk and goes out later" };
        SetStatus(OnlineStatus.Offline, outbox.Count > 0 ? $"Offline: {outbox.Count} flight(s) waiting" : "Offline");
    }

    /// <summary>
    /// The wait before the next try after <paramref name="failures"/> failures in a row: <paramref name="first"/>
    /// doubled with each, up to <see cref="LongestBackoff"/>, spread by a fifth either way (<paramref name="jitter"/> in
    /// [0, 1)) so many clients do not come back at once, and never shorter than the server asked.
    /// </summary>
    public static TimeSpan Backoff(TimeSpan first, int failures, TimeSpan? serverWait, double jitter)
    {
        var doubled = first.TotalSeconds * Math.Pow(2, Math.Clamp(failures - 1, 0, 30));
        var spread = Math.Min(doubled, LongestBackoff.TotalSeconds) * (0.8 + 0.4 * jitter);
        return TimeSpan.FromSeconds(Math.Max(spread, serverWait?.TotalSeconds ?? 0));
    }

    private void SetStatus(OnlineStatus status, string text)
    {
        (Status, StatusText) = (status, text);
        Changed?.Invoke();
    }

    private void Trace(string line)
    {
        if (debugLogging) log.Write("[online leaderboard] " + line);
    }
}
