namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// HUD lines of a caption and a count ("SCORE: 12"), each made once and kept: flight after flight the HUD shows the
/// same numbers, so a point or a coin costs no garbage once its line has been shown.
/// </summary>
public sealed class CountTexts
{
    // Counts beyond this are made each time (a score of thousands is hours of flying).
    private const int Kept = 4096;
    private const int FirstRoom = 64;

    private readonly Dictionary<string, string?[]> byCaption = new();

    public string Of(string caption, int count)
    {
        if ((uint)count >= Kept) return caption + count;
        var made = Room(caption, count);
        return made[count] ??= caption + count;
    }

    /// <summary>Makes room for the caption's counts up to <paramref name="count"/> now, so a later first line of
    /// it (the new best at a crash) costs only its own text.</summary>
    public void Prepare(string caption, int count) => Room(caption, Math.Clamp(count, 0, Kept - 1));

    private string?[] Room(string caption, int count)
    {
        if (!byCaption.TryGetValue(caption, out var made)) made = [];
        if (count < made.Length) return made;
        var room = Math.Max(FirstRoom, made.Length);
        while (room <= count) room *= 2;
        Array.Resize(ref made, Math.Min(room, Kept));
        byCaption[caption] = made;
        return made;
    }
}
