using System.Globalization;
using System.Numerics;
using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common.Ui;

namespace Zephyrant.Game.Leaderboard;

/// <summary>
/// The leaderboard screens of the local client and of the online one, drawn as an overlay of the game on this object's
/// canvas. Each show request of the client opens a screen on top of the open ones; the Close button and Escape close
/// the top one. Online, a screen shows one of three boards (the top, the player's neighbours, today's board), chosen
/// with buttons, and a line saying where the player's flights stand (offline, sending, accepted, refused).
/// Does nothing under any other client, whose provider draws its own screens.
/// </summary>
public sealed class LeaderboardOverlay : GameComponent
{
    public const string CloseHandler = "CloseLeaderboardButtonPressed";
    public const string BoardsTitle = "Leaderboards";
    public const string HighScoreTitle = "High Score";
    public const string EmptyText = "No scores yet";
    public const string LoadingText = "Asking the leaderboard server...";
    public const string UnreachableText = "The boards show once the server can be reached";
    public const string TopHandler = "OnlineTopButtonPressed", AroundHandler = "OnlineAroundButtonPressed",
        DailyHandler = "OnlineDailyButtonPressed", WeeklyHandler = "OnlineWeeklyButtonPressed", FlightsHandler = "OnlineFlightsButtonPressed";
    public static readonly IReadOnlyList<string> OnlineTitles = new[] { "Top Players", "Around You", "Today", "This Week", "Your Flights" };
    public const int TopView = 0, AroundView = 1, TodayView = 2, WeekView = 3, FlightsView = 4;
    public const string WatchLabel = "Watch";
    public static readonly IReadOnlyList<string> FlightsHeader = new[] { "Board", "Score", "Date" };

    /// <summary>The handler of row <paramref name="row"/>'s Watch button (1 = the first row).</summary>
    public static string WatchHandler(int row) => $"WatchRow{row}ButtonPressed";

    // Layout in reference pixels, relative to the panel's centre.
    public int MaxRows = 10;
    public int MaxNameLength = PlainName.NameLength;
    public Vector2 PanelSize = new(960, 620);
    public float TitleY = 250, HeaderY = 180, FirstRowY = 136, RowStep = 36, CloseButtonY = -260;
    // Online: fewer rows, so the board buttons fit between the table and the Close button.
    public int OnlineRows = 8;
    public float TabsY = -178, TabStep = 184, StatusY = 212, StatusFontSize = 22, NoteY = -218;
    public Vector2 TabSize = new(176, 50), WatchSize = new(110, 32);

    /// <summary>The room the panel keeps around it; the overlay's canvas scales so panel and margin fit any window.</summary>
    public Vector2 Margin = new(50, 70);
    public float TitleFontSize = 52, HeaderFontSize = 26, RowFontSize = 28;
    private static readonly (float Left, float Width, TextAlign Align)[] RankingColumns =
        { (-440, 70, TextAlign.Right), (-340, 370, TextAlign.Left), (60, 170, TextAlign.Right), (250, 190, TextAlign.Right) };
    // Online lines leave room at the right for the Watch button.
    private static readonly (float Left, float Width, TextAlign Align)[] OnlineColumns =
        { (-440, 60, TextAlign.Right), (-360, 360, TextAlign.Left), (10, 130, TextAlign.Right), (150, 170, TextAlign.Right) };
    private static readonly (float Left, float Width, TextAlign Align)[] FlightsColumns =
        { (-440, 430, TextAlign.Left), (10, 130, TextAlign.Right), (150, 170, TextAlign.Right) };
    private const float WatchX = 385;
    private static readonly (float Left, float Width, TextAlign Align)[] BoardColumns =
        { (-440, 470, TextAlign.Left), (60, 170, TextAlign.Right), (250, 190, TextAlign.Right) };


    private readonly List<string?> open = new();
    private LocalGameServices? client;
    private Online.OnlineGameServices? online;
    private SceneObject? screen;
    private string? watchNote;

    /// <summary>Which online board the top screen shows: an index of <see cref="OnlineTitles"/>.</summary>
    public int OnlineView { get; private set; }

    /// <summary>The open screens, bottom first: null for the screen of every leaderboard, else a leaderboard id.</summary>
    public IReadOnlyList<string?> OpenScreens => open;
    public bool IsOpen => open.Count > 0;

    public override void OnCreate()
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.ReferenceResolution = PanelSize + Margin;
        client = GameServices as LocalGameServices;
        if (client is not null) client.ShowRequested += Show;
        online = GameServices as Online.OnlineGameServices;
        if (online is not null)
        {
            online.ShowRequested += Show;
            online.Changed += OnlineChanged;
        }
    }

    public void OnlineTopButtonPressed() => ShowOnline(0);

    public void OnlineAroundButtonPressed() => ShowOnline(1);

    public void OnlineDailyButtonPressed() => ShowOnline(TodayView);

    public void OnlineWeeklyButtonPressed() => ShowOnline(WeekView);

    public void OnlineFlightsButtonPressed() => ShowOnline(FlightsView);

    private void ShowOnline(int view)
    {
        OnlineView = view;
        watchNote = null;
        Rebuild();
    }

    private void OnlineChanged()
    {
        if (SceneObject.IsDestroyed)
        {
            online!.ShowRequested -= Show;
            online.Changed -= OnlineChanged;
            return;
        }
        if (IsOpen) Rebuild();
    }

    public void Show(string? leaderboardId)
    {
        if (SceneObject.IsDestroyed)
        {
            // The scene that held this overlay is gone; the client outlives it.
            if (client is not null) client.ShowRequested -= Show;
            if (online is not null) online.ShowRequested -= Show;
            return;
        }
        // Online, the screen of every board opens on today's board, the high-score board's on its top. Online boards
        // are tabs of one screen: a second request changes the tab, so one press of Close closes the overlay.
        OnlineView = leaderboardId is null ? TodayView : TopView;
        watchNote = null;
        if (online is not null && open.Count > 0) open[^1] = leaderboardId;
        else open.Add(leaderboardId);
        Rebuild();
    }

    public void CloseLeaderboardButtonPressed()
    {
        if (open.Count == 0) return;
        open.RemoveAt(open.Count - 1);
        Rebuild();
    }

    public override void OnFrame()
    {
        if (!IsOpen || !Input.IsKeyPressed(Key.Escape)) return;
        Input.ConsumeKey(Key.Escape);
        CloseLeaderboardButtonPressed();
    }

    private void Rebuild()
    {
        if (screen is not null)
        {
            // Destroy waits for the end of the frame; hidden now, the old screen takes no more clicks.
            screen.SetActive(false);
            Destroy(screen);
            screen = null;
        }
        if (open.Count == 0 || (client is null && online is null)) return;
        screen = Objects.CreateObject("Leaderboard Screen", Transform);
        // A plain sheet (no panel rim across the top of the window), dark enough that the menu beneath is gone from
        // view rather than half seen around the panel, and a nearly opaque panel.
        Objects.CreateObject("Backdrop", screen.Transform).AddComponent(new UIImage
        {
            StretchWidth = true,
            StretchHeight = true,
            Size = Vector2.Zero,
            Color = new Color(0.01f, 0.03f, 0.08f, 0.9f),
            Shape = ImageShape.Rectangle,
            BlocksPointer = true,
        });
        var panel = UiKit.Panel(screen, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize, UiKit.PanelColor.WithAlpha(0.97f));
        panel.BlocksPointer = true;
        panel.CornerRadius = 0.08f;

        var id = open[^1];
        List<LeaderboardRow> rows;
        if (online is not null)
        {
            rows = AddOnlineScreen(panel.SceneObject, online);
        }
        else if (id is null)
        {
            AddTitle(panel.SceneObject, BoardsTitle);
            rows = LeaderboardTable.BoardRows(client!.Leaderboard, TitleOf, MaxRows);
            AddTable(panel.SceneObject, LeaderboardTable.BoardsHeader, rows, BoardColumns);
        }
        else
        {
            AddTitle(panel.SceneObject, TitleOf(id));
            rows = LeaderboardTable.RankingRows(client!.Leaderboard.Ranking(id), client.PlayerName, MaxRows, MaxNameLength,
                CultureInfo.CurrentCulture);
            AddTable(panel.SceneObject, LeaderboardTable.RankingHeader, rows, RankingColumns);
        }
        if (rows.Count == 0)
            UiKit.Text(panel.SceneObject, "Empty", EmptyTextOf(online), new Vector2(0.5f, 0.5f), Vector2.Zero, RowFontSize, color: UiKit.Muted);

        UiKit.Button(panel.SceneObject, "Close Button", open.Count > 1 ? "Back" : "Close", CloseHandler,
            CloseLeaderboardButtonPressed, new Vector2(0.5f, 0.5f), new Vector2(0, CloseButtonY), new Vector2(220, 60));
    }

    /// <summary>The chosen online board's title, its lines (each with a Watch button when its record is kept), the
    /// status line, a refused name, and the tabs that choose a board.</summary>
    private List<LeaderboardRow> AddOnlineScreen(SceneObject panel, Online.OnlineGameServices services)
    {
        AddTitle(panel, OnlineTitles[OnlineView]);
        var problem = services.Status is Online.OnlineStatus.Offline or Online.OnlineStatus.Refused || services.BoardsProblem is not null
            || watchNote is not null;
        UiKit.Text(panel, "Status", StatusOf(services), new Vector2(0.5f, 0.5f), new Vector2(0, StatusY), StatusFontSize,
            new Vector2(PanelSize.X - 80, StatusFontSize * 1.4f), problem ? UiKit.Accent : UiKit.Muted).CutToWidth = true;
        if (services.NameProblem is { } refused)
        {
            UiKit.Text(panel, "Name Problem", refused, new Vector2(0.5f, 0.5f), new Vector2(0, NoteY), StatusFontSize - 2,
                new Vector2(PanelSize.X - 80, StatusFontSize * 1.4f), UiKit.Accent).CutToWidth = true;
        }
        List<LeaderboardRow> rows;
        IReadOnlyList<string?> runs;
        if (OnlineView == FlightsView)
        {
            var flights = services.PlayerRuns.Take(OnlineRows).ToList();
            rows = flights.Select(r => new LeaderboardRow(new[]
            {
                BoardTitle(r.LeaderboardId),
                r.Score.ToString(CultureInfo.CurrentCulture),
                r.VerifiedAt.UtcDateTime.ToString("d", CultureInfo.CurrentCulture),
            })).ToList();
            runs = flights.Select(r => r.HasRecord ? r.RunId : null).ToList();
            AddTable(panel, FlightsHeader, rows, FlightsColumns);
        }
        else
        {
            var board = OnlineView < services.Boards.Count ? services.Boards[OnlineView].Entries : [];
            rows = LeaderboardTable.OnlineRows(board, services.PlayerId, OnlineRows, MaxNameLength, CultureInfo.CurrentCulture);
            runs = LeaderboardTable.OnlineRuns(board, services.PlayerId, OnlineRows);
            AddTable(panel, LeaderboardTable.RankingHeader, rows, OnlineColumns);
        }
        for (var i = 0; i < runs.Count; i++)
        {
            if (runs[i] is not { } runId) continue;
            UiKit.Button(panel, $"Row {i + 1} Watch", WatchLabel, WatchHandler(i + 1), () => Watch(services, runId),
                new Vector2(0.5f, 0.5f), new Vector2(WatchX, FirstRowY - i * RowStep), WatchSize, UiKit.Secondary, fontSize: 20);
        }
        var handlers = new[] { TopHandler, AroundHandler, DailyHandler, WeeklyHandler, FlightsHandler };
        var presses = new Action[] { OnlineTopButtonPressed, OnlineAroundButtonPressed, OnlineDailyButtonPressed, OnlineWeeklyButtonPressed,
            OnlineFlightsButtonPressed };
        for (var i = 0; i < handlers.Length; i++)
        {
            // The board on show is the bright tab with a bar under it; the others are quiet, and all keep their places.
            var x = (i - (handlers.Length - 1) / 2f) * TabStep;
            var selected = i == OnlineView;
            UiKit.Button(panel, $"{OnlineTitles[i]} Button", OnlineTitles[i], handlers[i], presses[i], new Vector2(0.5f, 0.5f),
                new Vector2(x, TabsY), TabSize, selected ? UiKit.Primary : UiKit.Secondary, fontSize: 22);
            if (selected)
            {
                Objects.CreateObject("Selected Tab Bar", panel.Transform).AddComponent(new UIImage
                {
                    Anchor = new Vector2(0.5f, 0.5f),
                    Offset = new Vector2(x, TabsY - TabSize.Y / 2 - 6),
                    Size = new Vector2(TabSize.X - 24, 5),
                    Color = UiKit.Accent,
                    CornerRadius = 1f,
                });
            }
        }
        return rows;
    }

    private string StatusOf(Online.OnlineGameServices services)
    {
        if (watchNote is not null) return watchNote;
        if (OnlineView < services.Boards.Count && services.Boards[OnlineView].Problem is { } refused) return refused;
        if (services.BoardsProblem is not null && services.BoardsSeenAt is { } seen && services.Boards.Count > 0)
            return $"Offline: boards as last seen {seen.ToLocalTime().ToString("g", CultureInfo.CurrentCulture)}";
        if (services.StatusText.Length > 0) return services.StatusText;
        return services.BoardsProblem ?? (services.IsAuthenticated ? "Signed in: your flights are verified by the server" : "");
    }

    private void Watch(Online.OnlineGameServices services, string runId)
    {
        watchNote = "Fetching the flight\u2026";
        Rebuild();
        services.Watch(runId, problem =>
        {
            if (SceneObject.IsDestroyed) return;
            watchNote = problem;
            if (IsOpen) Rebuild();
        });
    }

    private string BoardTitle(string id) =>
        id == Shared<LeaderboardSettings>().leaderboard_highscore ? HighScoreTitle
        : id.StartsWith("daily-", StringComparison.Ordinal) ? "Day " + id["daily-".Length..]
        : id.StartsWith("weekly-", StringComparison.Ordinal) ? "Week " + id["weekly-".Length..]
        : PlainName.Of(id, MaxNameLength);

    private static string EmptyTextOf(Online.OnlineGameServices? services) =>
        services is null || services.Boards.Count > 0 ? EmptyText : services.BoardsProblem is null ? LoadingText : UnreachableText;

    private string TitleOf(string id) =>
        id == Shared<LeaderboardSettings>().leaderboard_highscore ? HighScoreTitle : PlainName.Of(id, MaxNameLength);

    private void AddTitle(SceneObject panel, string title) =>
        UiKit.Text(panel, "Title", title, new Vector2(0.5f, 0.5f), new Vector2(0, TitleY), TitleFontSize, color: UiKit.Accent);

    private void AddTable(SceneObject panel, IReadOnlyList<string> header, List<LeaderboardRow> rows,
        (float Left, float Width, TextAlign Align)[] columns)
    {
        AddLine(panel, "Header", header, HeaderY, HeaderFontSize, UiKit.Muted, columns);
        for (var i = 0; i < rows.Count; i++)
            AddLine(panel, $"Row {i + 1}", rows[i].Cells, FirstRowY - i * RowStep, RowFontSize,
                rows[i].IsLocalPlayer ? UiKit.Accent : UiKit.TextColor, columns);
    }

    private static void AddLine(SceneObject panel, string name, IReadOnlyList<string> cells, float y, float fontSize,
        Color color, (float Left, float Width, TextAlign Align)[] columns)
    {
        for (var c = 0; c < columns.Length && c < cells.Count; c++)
        {
            var (left, width, align) = columns[c];
            var cell = UiKit.Text(panel, $"{name} Cell {c + 1}", cells[c], new Vector2(0.5f, 0.5f), new Vector2(left + width / 2, y),
                fontSize, new Vector2(width, fontSize * 1.4f), color, align);
            cell.CutToWidth = true;
        }
    }
}
