namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// HUD lines of a caption and a count ("SCORE: 12"), each made once and kept: flight after flight the HUD shows the
/// same numbers, so a point or a coin costs no garbage once its line has been shown.
/// </summary>
public sealed class CountTexts
{
    // Counts beyond this are made each time (a score of thousands is hours of flying).
    private const int Kept = 4096;

    private readonly Dictionary<string, string?[]> byCaption = new();

    public string Of(string caption, int count)
    {
        if ((uint)count >= Kept) return caption + count;
        if (!byCaption.TryGetValue(caption, out var made)) byCaption[caption] = made = new string?[Kept];
        return made[count] ??= caption + count;
    }
}
