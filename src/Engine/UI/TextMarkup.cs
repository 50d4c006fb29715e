using System.Text;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>Inline colour codes: [rrggbb] or [rrggbbaa] start a colour, [-] returns to the previous one.</summary>
internal static class TextMarkup
{
    public readonly record struct Run(string Text, Color? Color);

    /// <summary>Splits one line into runs; a null colour means the label's own.</summary>
    public static List<Run> Parse(string line)
    {
        var runs = new List<Run>();
        var stack = new Stack<Color>();
        var text = new StringBuilder();
        int i = 0;
        while (i < line.Length)
        {
            if (line[i] == '[')
            {
                int close = line.IndexOf(']', i + 1);
                if (close > i)
                {
                    var tag = line.AsSpan(i + 1, close - i - 1);
                    bool pop = tag is "-";
                    bool push = Color.TryParseHex(tag, out var color);
                    if (pop || push)
                    {
                        Flush(runs, text, stack);
                        if (push)
                            stack.Push(color);
                        else if (stack.Count > 0)
                            stack.Pop();
                        i = close + 1;
                        continue;
                    }
                }
            }
            text.Append(line[i]);
            i++;
        }
        Flush(runs, text, stack);
        return runs;
    }

    public static string Strip(string line)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(line))
            sb.Append(run.Text);
        return sb.ToString();
    }

    private static void Flush(List<Run> runs, StringBuilder text, Stack<Color> stack)
    {
        if (text.Length == 0)
            return;
        runs.Add(new Run(text.ToString(), stack.Count > 0 ? stack.Peek() : null));
        text.Clear();
    }
}
