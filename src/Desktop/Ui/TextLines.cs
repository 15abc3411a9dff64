namespace Fieldstrike.Desktop.Ui;

/// <summary>
/// The lines a label is drawn in: its own line breaks and, for a label that wraps, words carried to the next line
/// where a line would run past its box. Kept per text, size and width, as splitting and measuring every frame is
/// garbage for nothing.
/// </summary>
internal sealed class TextLines(Func<string, float, float> measure)
{
    private const int Kept = 512;

    private readonly Dictionary<(string Text, float Size, float Width), string[]> _laidOut = new();

    /// <param name="width">The box's width, or infinity for a label that does not wrap.</param>
    public string[] Of(string text, float size, float width)
    {
        var key = (text, size, width);
        if (_laidOut.TryGetValue(key, out var lines))
            return lines;
        // Texts that change every frame (a countdown) would otherwise pile up.
        if (_laidOut.Count >= Kept)
            _laidOut.Clear();
        return _laidOut[key] = LayOut(text, size, width);
    }

    private string[] LayOut(string text, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (measure(paragraph, size) <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var longer = line.Length == 0 ? word : line + " " + word;
                // A single word wider than the box stays whole on its own line.
                if (line.Length > 0 && measure(longer, size) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                    line = longer;
            }
            lines.Add(line);
        }
        return lines.ToArray();
    }
}
