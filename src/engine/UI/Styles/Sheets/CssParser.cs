/*
 * Turns the text of a sheet into a flat list of rules, or the text of a style attribute into one
 * block. ReadRules and ReadBlock use SkipSpace to find the start of a clause and its line, then
 * ReadClause to take the text up to a terminator that decides what comes next. Imports are read by
 * a new parser into the same list, at the place where they stand. _position and _line must move
 * together, or errors would name the wrong line.
 */
using System.Text.RegularExpressions;

namespace Ostrevin.Engine.UI.Styles.Sheets;

/// <summary>Reads CSS strictly: where a browser would skip what it does not understand, this names the file and line.</summary>
internal sealed partial class CssParser
{
    private readonly string _text;
    private readonly string _file;
    private int _position;
    private int _line;

    private CssParser(string text, SourceLocation start)
    {
        // Comments give way to their line breaks, so that line numbers stay true.
        _text = Comment().Replace(text, comment => " " + new string('\n', comment.ValueSpan.Count('\n')));
        (_file, _line) = start;
    }

    private SourceLocation Location => new(_file, _line);

    public static List<StyleRule> ParseSheet(string css, string file)
    {
        var rules = new List<StyleRule>();
        new CssParser(css, new SourceLocation(file, 1)).ReadRules(rules, [file]);
        return rules;
    }

    /// <summary>
    /// The added brace gives ReadBlock the terminator that it demands.
    /// </summary>
    public static DeclarationBlock ParseInline(string declarations, SourceLocation location) =>
        new CssParser(declarations + "}", location).ReadBlock();

    private void ReadRules(List<StyleRule> rules, string[] importChain)
    {
        while (SkipSpace())
        {
            var location = Location;
            var (head, end) = ReadClause();
            if (end == ';' && Import().Match(head) is { Success: true } import)
            {
                ReadImport(import.Groups["file"].Value, location, rules, importChain);
                continue;
            }

            if (end != '{')
                throw location.Error($"expected \"{{\" after \"{head}\"");

            // ToList parses the selectors here, so that a bad one is reported before the block is
            // read.
            var selectors = head.Split(',').Select(text => SelectorParser.Parse(text, location)).ToList();
            var block = ReadBlock();
            // The selectors of one rule share the block, and the running count carries the order
            // on across imports.
            foreach (var selector in selectors)
                rules.Add(new StyleRule(selector, block, rules.Count));
        }
    }

    private void ReadImport(string relativePath, SourceLocation location, List<StyleRule> rules, string[] importChain)
    {
        // The path starts from the folder of the importing file, below a root that ".." cannot
        // climb past: "../base.css" in "ui/main.css" gives "base.css".
        var file = Path.GetRelativePath("/", Path.Join("/", Path.GetDirectoryName(_file), relativePath));
        // Only the files on the way to this one count, so two sheets may import the same third
        // one, whose rules are then added twice.
        if (importChain.Contains(file))
            throw location.Error($"{file} imports itself");

        new CssParser(MarkupFiles.Read(file, location), new SourceLocation(file, 1)).ReadRules(rules, [.. importChain, file]);
    }

    private DeclarationBlock ReadBlock()
    {
        var opening = Location;
        var declarations = new List<Declaration>();
        var variables = new Dictionary<string, string>();
        for (char? end = ';'; end != '}';)
        {
            SkipSpace();
            var location = Location;
            (var clause, end) = ReadClause();
            if (end is not (';' or '}'))
                throw opening.Error("\"{\" is never closed");

            // Empty clauses come from a last semicolon before the brace or from doubled ones.
            if (clause.Length == 0)
                continue;

            if (clause.Split(':', 2, StringSplitOptions.TrimEntries) is not [var name, { Length: > 0 } value])
                throw location.Error($"expected \"property: value\", not \"{clause}\"");

            if (name.StartsWith("--", StringComparison.Ordinal))
                variables[name] = value;
            else
                declarations.Add(new Declaration(name, value, location));
        }

        return new DeclarationBlock([.. declarations], variables);
    }

    /// <summary>Reads up to and including the next brace or semicolon; the end of the text gives no terminator.</summary>
    private (string Clause, char? Terminator) ReadClause()
    {
        var rest = _text.AsSpan(_position);
        var end = rest.IndexOfAny('{', '}', ';');
        var clause = end < 0 ? rest : rest[..end];
        // The extra one skips the terminator. Without a terminator the position lands past the
        // end, but both callers throw on null before they read again.
        _position += clause.Length + 1;
        _line += clause.Count('\n');
        return (clause.Trim().ToString(), end < 0 ? null : rest[end]);
    }

    private bool SkipSpace()
    {
        for (; _position < _text.Length && char.IsWhiteSpace(_text[_position]); _position++)
        {
            if (_text[_position] == '\n')
                _line++;
        }

        return _position < _text.Length;
    }

    [GeneratedRegex(@"/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comment();

    [GeneratedRegex("""^@import\s+(url\()?"(?<file>[^"]+)"\)?$""")]
    private static partial Regex Import();
}
