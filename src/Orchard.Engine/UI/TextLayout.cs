using System.Text;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.UI;

/// <summary>Lines of a text broken to a width at one font size.</summary>
internal sealed class TextLayout
{
    private readonly StringBuilder _line = new();

    public List<(string Text, float Width)> Lines { get; } = new();

    public float FontSize { get; private set; }

    public float LineHeight { get; private set; }

    public float Width { get; private set; }

    public float Height => Lines.Count * LineHeight;

    /// <summary>
    /// Breaks at newlines and, when <paramref name="maxWidth"/> is given, greedily at spaces and between CJK
    /// characters; a word wider than the line is split between characters.
    /// </summary>
    public void Build(FontFamily font, string text, float size, float? maxWidth, float lineSpacing)
    {
        Lines.Clear();
        FontSize = size;
        LineHeight = font.LineHeight(size) * lineSpacing;
        Width = 0;
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0)
        {
            // One line, the usual case (a counter that changes): laid out without splitting, so without allocating.
            AddParagraph(font, text, size, maxWidth);
            return;
        }

        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            AddParagraph(font, paragraph, size, maxWidth);
        }
    }

    private void AddParagraph(FontFamily font, string paragraph, float size, float? maxWidth)
    {
        if (maxWidth is not { } limit || font.Measure(paragraph, size).X <= limit)
        {
            Add(font, paragraph.TrimEnd(), size);
            return;
        }

        Wrap(font, paragraph, size, limit);
    }

    private void Wrap(FontFamily font, string paragraph, float size, float limit)
    {
        _line.Clear();
        foreach (var token in Tokens(paragraph))
        {
            var candidate = _line.Length == 0 ? token.TrimStart() : _line + token;
            if (font.Measure(candidate, size).X <= limit)
            {
                _line.Clear().Append(candidate);
                continue;
            }

            if (_line.Length > 0)
            {
                Add(font, _line.ToString().TrimEnd(), size);
                _line.Clear();
            }

            var word = token.TrimStart();
            if (font.Measure(word, size).X <= limit)
            {
                _line.Append(word);
                continue;
            }

            // A single word wider than the line: break it between characters.
            foreach (var ch in word)
            {
                var next = _line.ToString() + ch;
                if (_line.Length > 0 && font.Measure(next, size).X > limit)
                {
                    Add(font, _line.ToString(), size);
                    _line.Clear();
                }

                _line.Append(ch);
            }
        }

        if (_line.Length > 0)
        {
            Add(font, _line.ToString().TrimEnd(), size);
        }
    }

    private void Add(FontFamily font, string line, float size)
    {
        var width = line.Length == 0 ? 0f : font.Measure(line, size).X;
        Lines.Add((line, width));
        Width = Math.Max(Width, width);
    }

    /// <summary>Pieces that may start a new line: a word with the spaces before it, or one CJK character.</summary>
    private static IEnumerable<string> Tokens(string paragraph)
    {
        var start = 0;
        for (var i = 0; i < paragraph.Length; i++)
        {
            var ch = paragraph[i];
            if (IsCjk(ch))
            {
                if (i > start)
                {
                    yield return paragraph[start..i];
                }

                yield return ch.ToString();
                start = i + 1;
            }
            else if (ch == ' ' && i > start && paragraph[i - 1] != ' ')
            {
                yield return paragraph[start..i];
                start = i;
            }
        }

        if (start < paragraph.Length)
        {
            yield return paragraph[start..];
        }
    }

    private static bool IsCjk(char ch) => ch >= 0x2E80 && !char.IsSurrogate(ch);
}
