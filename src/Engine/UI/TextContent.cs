using System.Text;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The characters of a label and what they display as. Set <see cref="Text"/>, or edit
/// <see cref="Builder"/> and call <see cref="MarkChanged"/> for text that changes every
/// frame (no garbage). Colour tags are parsed into <see cref="Runs"/> once per change,
/// the first time the display is asked for after it, never per frame; hosts re-encode
/// and re-measure only when <see cref="Version"/> moves.
/// </summary>
public sealed class TextContent
{
    private readonly StringBuilder _builder = new(64);
    private string _text = string.Empty;
    private int _textVersion;
    private char[] _source = new char[64];
    private char[] _display = new char[64];
    private TextRun[] _runs = new TextRun[4];
    private Color[] _colorStack = new Color[4];
    private int _displayLength;
    private int _runCount;
    private int _parsedVersion = -1;
    private bool _richText = true;

    /// <summary>The text as written, tags included. Reading it after builder edits makes a string once per change.</summary>
    public string Text
    {
        get
        {
            if (_textVersion != Version)
            {
                _text = _builder.ToString();
                _textVersion = Version;
            }

            return _text;
        }
        set
        {
            value ??= string.Empty;
            if (_textVersion == Version && string.Equals(_text, value, StringComparison.Ordinal))
            {
                return;
            }

            _text = value;
            _builder.Clear();
            _builder.Append(value);
            Version++;
            _textVersion = Version;
        }
    }

    /// <summary>The characters; after editing, call <see cref="MarkChanged"/>.</summary>
    public StringBuilder Builder => _builder;

    /// <summary>Rises with every change of the text or of how it is read.</summary>
    public int Version { get; private set; }

    /// <summary>Whether colour tags are read (true) or shown as written.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                Version++;
            }
        }
    }

    /// <summary>The characters shown, tags removed.</summary>
    public ReadOnlySpan<char> DisplayText
    {
        get
        {
            EnsureParsed();
            return _display.AsSpan(0, _displayLength);
        }
    }

    /// <summary>The colour runs over <see cref="DisplayText"/>, in order, covering it end to end.</summary>
    public ReadOnlySpan<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return _runs.AsSpan(0, _runCount);
        }
    }

    public void MarkChanged() => Version++;

    internal TextContent Clone()
    {
        var copy = new TextContent { _richText = _richText };
        copy._builder.Append(_builder);
        copy.Version = 1;
        return copy;
    }

    private void EnsureParsed()
    {
        if (_parsedVersion == Version)
        {
            return;
        }

        int length = _builder.Length;
        if (_source.Length < length)
        {
            int size = Math.Max(length, _source.Length * 2);
            _source = new char[size];
            _display = new char[size];
        }

        _builder.CopyTo(0, _source.AsSpan(), length);
        ReadOnlySpan<char> source = _source.AsSpan(0, length);
        if (_richText)
        {
            _displayLength = RichTextParser.Parse(source, _display, ref _runs, out _runCount, ref _colorStack);
        }
        else
        {
            source.CopyTo(_display);
            _displayLength = length;
            _runCount = 0;
            if (length > 0)
            {
                _runs[_runCount++] = new TextRun(0, length, Color.White, false);
            }
        }

        _parsedVersion = Version;
    }
}
