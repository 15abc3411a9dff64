using System.Globalization;
using System.Text;

namespace Fieldstrike.Autoplay;

/// <summary>The bot's decisions of the last seconds of game time, for a failure's report.</summary>
public sealed class DecisionLog(double keepSeconds = 10.0)
{
    private readonly Queue<(double Time, string What)> _lines = new();
    private string _last = "";

    /// <summary>Notes a decision; the same decision again in a row is kept once.</summary>
    public void Note(double time, string what)
    {
        if (what == _last)
            return;
        _last = what;
        _lines.Enqueue((time, what));
        // The decision still in force is kept, however long ago it was taken.
        while (_lines.Count > 1 && _lines.Peek().Time < time - keepSeconds)
            _lines.Dequeue();
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var (time, what) in _lines)
            text.Append(CultureInfo.InvariantCulture, $"  {time,8:F2} s  {what}\n");
        return text.ToString();
    }
}
