using Orchard.Engine.UI;

namespace Orchard.Game.Core;

/// <summary>Anything that shows one line of text; the countdown writes "mm:ss" through it.</summary>
public interface ITextLabel
{
    string Text { get; set; }
}

/// <summary>A label backed by two delegates, so any text widget can be handed to the countdown.</summary>
public sealed class DelegateTextLabel : ITextLabel
{
    private readonly Func<string> _get;
    private readonly Action<string> _set;

    public DelegateTextLabel(Func<string> get, Action<string> set)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
    }

    public string Text
    {
        get => _get();
        set => _set(value);
    }
}

/// <summary>The engine's text widget as a countdown label.</summary>
public sealed class UiTextLabel : ITextLabel
{
    private readonly UIText _text;

    public UiTextLabel(UIText text) => _text = text ?? throw new ArgumentNullException(nameof(text));

    public string Text
    {
        get => _text.Text;
        set => _text.Text = value;
    }
}
