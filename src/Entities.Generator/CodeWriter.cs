using System.Text;

namespace Vaxen.Entities.Generator;

/// <summary>Writes indented C# with LF line ends, so every build emits the same text.</summary>
internal sealed class CodeWriter
{
    private readonly StringBuilder _text = new();
    private int _indent;

    public CodeWriter Line(string line = "")
    {
        if (line.Length > 0)
        {
            _text.Append(' ', _indent * 4).Append(line);
        }

        _text.Append('\n');
        return this;
    }

    public CodeWriter Open(string line)
    {
        Line(line);
        Line("{");
        _indent++;
        return this;
    }

    /// <summary>Opens a constructor with a base call on its own indented line.</summary>
    public CodeWriter OpenConstructor(string signature, string baseCall)
    {
        Line(signature);
        _indent++;
        Line(": " + baseCall);
        _indent--;
        Line("{");
        _indent++;
        return this;
    }

    public CodeWriter Close(string closing = "}")
    {
        _indent--;
        return Line(closing);
    }

    public override string ToString() => _text.ToString();
}
