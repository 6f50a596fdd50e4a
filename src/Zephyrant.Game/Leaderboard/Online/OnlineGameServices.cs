using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Services;

namespace Zephyrant.Game.Leaderboard.Online;

/// <summary>
/// The game-services client of our own leaderboard server. Sign-in registers once and keeps the token; each flight
/// flies on a run ticket fetched ahead (its clock is the server's course) and its record goes to the server through
/// an outbox on disk. Every network call runs off the main thread; its outcome is handed back on the main thread by
/// <see cref="Pump"/>, called after each frame. Nothing here ever waits for the network.
/// </summary>
public sealed class OnlineGameServices : IGameServicesClient
{
    public const int TopLimit = 10;

    /// <summary>Run tickets kept in hand: flights flown while the server is away still go on the board later.</summary>
    public const int TicketsInHand = 3;

    private readonly Log log;
    private readonly OnlineApi api;
    private readonly OnlineAccount account;
    private readonly Outbox outbox;
    private readonly string playerName;
    private readonly string highScoreBoard;
    private readonly TimeProvider time;
    private readonly ConcurrentQueue<Action> completions = new();
    private readonly List<ScoreReport> reports = new();
    private readonly Stopwatch sinceFailure = new();
    private bool debugLogging, registering, fetchingTicket, sending;
    private RunTicket? flying;

    /// <param name="time">The calendar that names today's daily board; the system's when null.</param>
    public OnlineGameServices(Log log, OnlineApi api, OnlineAccount account, Outbox outbox, string playerName, string highScoreBoard,
        TimeProvider? time = null)
    {
        this.time = time ?? TimeProvider.System;
        this.highScoreBoard = highScoreBoard;
        this.log = log;
        this.api = api;
        this.account = account;
        this.outbox = outbox;
        this.playerName = playerName;
    }

    /// <summary>How long an unreachable server is left alone before records and tickets are tried again.</summary>
    public TimeSpan RetryAfter { get; set; } = TimeSpan.FromSeconds(15);

    public OnlineStatus Status { get; private set; } = OnlineStatus.Idle;

    /// <summary>One line about <see cref="Status"/>: the accepted score and rank, the refusal, or why it is offline.</summary>
    public string StatusText { get; private set; } = "";

    public string? PlayerId => account.PlayerId;
    public bool IsAuthenticated => account.Token is not null;

    /// <summary>Run tickets waiting for the next flights.</summary>
    public int Tickets => account.Tickets.Count;
    public int Waiting => outbox.Count;
    public IReadOnlyList<ScoreReport> Reports => reports;

    /// <summary>The boards as last fetched for the overlay: top, around the player, today's daily board.</summary>
    public IReadOnlyList<OnlineBoard> Boards { get; private set; } = [];

    /// <summary>Why the boards could not be fetched last time, or null.</summary>
    public string? BoardsProblem { get; private set; }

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
        if (registering) return;
        registering = true;
        Trace($"Registering {playerName} at {api.BaseAddress}");
        Run(() => api.RegisterAsync(playerName), player =>
        {
            registering = false;
            account.SignedIn(player.PlayerId, player.Token);
            log.Write($"Signed in to the leaderboard server as {playerName}");
            completed(true);
            Resume();
        }, problem =>
        {
            registering = false;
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

    /// <summary>Runs the outcomes of finished network calls, and retries after a quiet spell offline. Main thread only.</summary>
    public void Pump()
    {
        while (completions.TryDequeue(out var completion)) completion();
        if (Status == OnlineStatus.Offline && sinceFailure.Elapsed >= RetryAfter)
        {
            sinceFailure.Reset();
            Resume();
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
        while (sending && deadline.Elapsed < patience)
        {
            Thread.Sleep(10);
            Pump();
        }
    }

    /// <summary>Sends what waits and tops up the tickets in hand.</summary>
    public void Resume()
    {
        FetchTicket();
        SendNext();
    }

    /// <summary>Today's daily board (UTC), whose tickets all start on one clock.</summary>
    public static string DailyBoard(DateTime utcNow) => "daily-" + utcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The game scene is about to load: a ticket in hand sets the flight's clock to the server's course.</summary>
    public void StartFlight(GameEngine engine)
    {
        flying = account.TakeTicket();
        if (flying is null)
        {
            log.Write("No run ticket in hand (the leaderboard server was not reached): this flight cannot go on the online board");
            Resume();
            return;
        }
        engine.Clock.SetReading(flying.ClockTicks, engine.Time.ElapsedPrecise);
        Trace($"Flying run {flying.RunId} of {flying.LeaderboardId}");
        FetchTicket();
    }

    /// <summary>
    /// A flight's record is finished: one flown on a ticket (its starting clock is the ticket's) that scored goes to
    /// the outbox and on to the server.
    /// </summary>
    public void FlightFinished(long startClockTicks, int score, Func<byte[]> serialize)
    {
        var ticket = flying;
        flying = null;
        if (ticket is null || startClockTicks != ticket.ClockTicks || score <= 0) return;
        outbox.Add(ticket.RunId, serialize());
        SendNext();
    }

    private void FetchTicket()
    {
        if (!IsAuthenticated || account.Tickets.Count >= TicketsInHand || fetchingTicket) return;
        fetchingTicket = true;
        var token = account.Token!;
        Run(() => api.TicketAsync(token, DailyBoard(time.GetUtcNow().UtcDateTime)), ticket =>
        {
            fetchingTicket = false;
            account.AddTicket(ticket);
            FetchTicket();
        }, _ => fetchingTicket = false);
    }

    private void SendNext()
    {
        if (!IsAuthenticated || sending || outbox.Oldest() is not { } next) return;
        sending = true;
        SetStatus(OnlineStatus.Sending, $"Sending {outbox.Count} flight(s)");
        var token = account.Token!;
        Run(() => api.SubmitAsync(token, next.RunId, next.Bytes), outcome =>
        {
            sending = false;
            switch (outcome.Result)
            {
                case SubmitResult.Accepted:
                    outbox.Remove(next.Sequence);
                    SetStatus(OnlineStatus.Accepted, $"Verified: {outcome.Score} points, rank {outcome.Rank}");
                    SendNext();
                    break;
                case SubmitResult.Refused:
                    outbox.Remove(next.Sequence);
                    log.Write($"The leaderboard server refused a flight: {outcome.Reason}");
                    SetStatus(OnlineStatus.Refused, $"Refused: {outcome.Reason}");
                    SendNext();
                    break;
                default:
                    GoOffline(outcome.Reason);
                    break;
            }
        }, _ => sending = false);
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

    /// <summary>Fetches the top of the board, the player's neighbours on it and today's daily board.</summary>
    public void RefreshBoards()
    {
        if (account.PlayerId is not { } me) return;
        var daily = DailyBoard(time.GetUtcNow().UtcDateTime);
        Run(async () => new[]
        {
            new OnlineBoard(highScoreBoard, await api.TopAsync(highScoreBoard, TopLimit)),
            new OnlineBoard(highScoreBoard, await api.AroundAsync(highScoreBoard, me)),
            new OnlineBoard(daily, await api.TopAsync(daily, TopLimit)),
        }, boards =>
        {
            (Boards, BoardsProblem) = (boards, null);
            Changed?.Invoke();
        }, problem =>
        {
            BoardsProblem = problem.Unreachable ? "Offline: the leaderboard server cannot be reached" : problem.Message;
            Changed?.Invoke();
        });
    }

    /// <summary>Runs <paramref name="call"/> on the thread pool; its outcome comes back through <see cref="Pump"/>.</summary>
    private void Run<T>(Func<Task<T>> call, Action<T> done, Action<OnlineException> failed)
    {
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
                    if (e.Unreachable) GoOffline(e.Message);
                    else log.Write(e.Message);
                    failed(e);
                });
            }
        });
    }

    private void GoOffline(string reason)
    {
        if (Status != OnlineStatus.Offline) log.Write($"Leaderboard offline: {reason}; flights wait on disk and go out later");
        sinceFailure.Restart();
        SetStatus(OnlineStatus.Offline, outbox.Count > 0 ? $"Offline: {outbox.Count} flight(s) waiting" : "Offline");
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
