using System.Text;

namespace Hurdle.Release;

/// <summary>Reads a desktop entry's Exec value back into its arguments, as a launcher does: the string escapes first, then the quoting, then %%.</summary>
internal static class DesktopExec
{
    /// <summary>A string value with its escapes undone: \s, \n, \t, \r and \\.</summary>
    public static string Unescape(string value)
    {
        var text = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 == value.Length)
            {
                text.Append(value[i]);
                continue;
            }
            text.Append(value[++i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', var other => other == '\\' ? '\\' : throw new FormatException($"\\{other} is no escape of a string value") });
        }
        return text.ToString();
    }

    /// <summary>The arguments of an Exec value; a malformed one (an open quote, a bad escape) is a <see cref="FormatException"/>.</summary>
    public static List<string> Arguments(string exec)
    {
        var line = Unescape(exec);
        var arguments = new List<string>();
        var current = new StringBuilder();
        var inArgument = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '"')
            {
                inArgument = true;
                for (i++; ; i++)
                {
                    if (i == line.Length) throw new FormatException("a quote is not closed");
                    if (line[i] == '"') break;
                    if (line[i] == '\\')
                    {
                        if (i + 1 == line.Length || line[i + 1] is not ('"' or '`' or '$' or '\\')) throw new FormatException($"a backslash in quotes escapes \" ` $ or \\ only");
                        i++;
                    }
                    else if (line[i] == '%')
                    {
                        if (i + 1 == line.Length || line[i + 1] != '%') throw new FormatException("a % in quotes that is no %%");
                        i++;
                    }
                    current.Append(line[i]);
                }
            }
            else if (c == ' ')
            {
                if (inArgument) arguments.Add(current.ToString());
                current.Clear();
                inArgument = false;
            }
            else if (c == '%')
            {
                if (i + 1 == line.Length || line[i + 1] != '%') throw new FormatException("a % that is no %% nor a known field code");
                current.Append('%');
                inArgument = true;
                i++;
            }
            else
            {
                current.Append(c);
                inArgument = true;
            }
        }
        if (inArgument) arguments.Add(current.ToString());
        return arguments;
    }
}
