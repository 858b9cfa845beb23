/*
 * Collects one benchmark result in a text buffer: the constructor puts the scenario first, chained
 * Add calls append members in call order, and Write prints the closed object.
 */
using System.Globalization;
using System.Text;

namespace Tessera.Bench;

/// <summary>One flat JSON object written as one line of standard output, numbers in invariant form.</summary>
internal sealed class JsonLine
{
    private readonly StringBuilder _text = new("{");

    public JsonLine(string scenario) => Add("scenario", scenario);

    public JsonLine Add(string name, string value)
    {
        Name(name);
        // Backslashes are doubled first; otherwise those added before quotes would be doubled too.
        _text.Append('"').Append(value.Replace("\\", "\\\\").Replace("\"", "\\\"")).Append('"');
        return this;
    }

    public JsonLine Add(string name, double value, int decimals = 3)
    {
        Name(name);
        // JSON has no NaN or infinity, so a per-frame average over zero steady frames prints as
        // null.
        _text.Append(double.IsFinite(value) ? Math.Round(value, decimals).ToString(CultureInfo.InvariantCulture) : "null");
        return this;
    }

    public JsonLine Add(string name, long value)
    {
        Name(name);
        _text.Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    public JsonLine Add(string name, bool value)
    {
        Name(name);
        _text.Append(value ? "true" : "false");
        return this;
    }

    public void Write()
    {
        Console.Out.WriteLine(_text.ToString() + "}");
        Console.Out.Flush();
    }

    private void Name(string name)
    {
        // Length 1 means only the opening brace is there, so the first member gets no comma.
        if (_text.Length > 1) _text.Append(',');
        _text.Append('"').Append(name).Append("\":");
    }
}
