using System.Xml.Linq;

namespace Ostrevin.Bcf.Archives;

/// <summary>Carries an edit of a model over to the document that it was read from, which keeps everything else as it was written.</summary>
/// <remarks>
/// The model reads only what it knows, and writes values in a spelling of its own: a date's fraction and zone, a number's form,
/// the declarations on the root. So the document is compared with what the model made of it, and only what differs between
/// that and the edited model is changed in the document.
/// </remarks>
internal static class XmlMerge
{
    private const string IndentStep = "  ";

    private static readonly XName GuidAttribute = "Guid";

    /// <summary>Changes <paramref name="original"/> by the difference between <paramref name="read"/> and <paramref name="edited"/>.</summary>
    /// <returns>Whether anything differed.</returns>
    public static bool Apply(XElement original, XElement read, XElement edited)
    {
        if (XNode.DeepEquals(read, edited))
            return false;

        MergeAttributes(original, read, edited);
        if (!read.HasElements && !edited.HasElements)
        {
            if (read.Value != edited.Value)
                original.Value = edited.Value;
        }
        else
        {
            MergeChildren(original, read, edited);
        }

        return true;
    }

    private static void MergeAttributes(XElement original, XElement read, XElement edited)
    {
        foreach (var attribute in read.Attributes().Where(attribute => !attribute.IsNamespaceDeclaration))
        {
            if (edited.Attribute(attribute.Name) is null)
                original.Attribute(attribute.Name)?.Remove();
        }

        foreach (var attribute in edited.Attributes().Where(attribute => !attribute.IsNamespaceDeclaration))
        {
            if (read.Attribute(attribute.Name)?.Value != attribute.Value)
                original.SetAttributeValue(attribute.Name, attribute.Value);
        }
    }

    private static void MergeChildren(XElement original, XElement read, XElement edited)
    {
        var originals = Keyed(original.Elements());
        var reads = Keyed(read.Elements());
        var editedChildren = Keyed(edited.Elements());

        foreach (var (key, child) in reads)
        {
            if (!editedChildren.Exists(pair => pair.Key == key))
                Find(originals, key)?.Remove();
        }

        XElement? previous = null;
        for (var index = 0; index < editedChildren.Count; index++)
        {
            var (key, child) = editedChildren[index];
            // An element that the model reads as nothing, such as an empty list, is the one to fill.
            if (Find(originals, key) is { } counterpart)
            {
                Apply(counterpart, Find(reads, key) ?? new XElement(child.Name), child);
                previous = counterpart;
                continue;
            }

            var added = new XElement(child);
            if (previous is not null)
                InsertAfter(previous, added);
            else if (editedChildren.Skip(index + 1).Select(pair => Find(originals, pair.Key)).FirstOrDefault(found => found?.Parent is not null) is { } next)
                InsertBefore(next, added);
            else
                Append(original, added);

            previous = added;
        }
    }

    /// <summary>The element's name, its GUID where it has one, and how many siblings before it share both.</summary>
    private static List<(string Key, XElement Element)> Keyed(IEnumerable<XElement> elements)
    {
        var seen = new Dictionary<string, int>();
        List<(string, XElement)> keyed = [];
        foreach (var element in elements)
        {
            var identity = $"{element.Name}|{element.Attribute(GuidAttribute)?.Value}";
            var occurrence = seen.GetValueOrDefault(identity);
            seen[identity] = occurrence + 1;
            keyed.Add(($"{identity}|{occurrence}", element));
        }

        return keyed;
    }

    private static XElement? Find(List<(string Key, XElement Element)> keyed, string key) =>
        keyed.Find(pair => pair.Key == key).Element is { Parent: not null } element ? element : null;

    // An added element takes the indentation of the sibling it goes beside, so that a person can still read the file.
    private static void InsertAfter(XElement sibling, XElement added)
    {
        if (IndentationOf(sibling) is { } indentation)
        {
            sibling.AddAfterSelf(new XText(indentation), added);
            Indent(added, indentation);
        }
        else
        {
            sibling.AddAfterSelf(added);
        }
    }

    private static void InsertBefore(XElement sibling, XElement added)
    {
        if (IndentationOf(sibling) is { } indentation)
        {
            sibling.AddBeforeSelf(added, new XText(indentation));
            Indent(added, indentation);
        }
        else
        {
            sibling.AddBeforeSelf(added);
        }
    }

    /// <summary>Adds the first child to an element that had none, one step further in than the element.</summary>
    private static void Append(XElement parent, XElement added)
    {
        if (IndentationOf(parent) is { } indentation && !parent.Nodes().Any())
        {
            parent.Add(new XText(indentation + IndentStep), added, new XText(indentation));
            Indent(added, indentation + IndentStep);
        }
        else
        {
            parent.Add(added);
        }
    }

    private static string? IndentationOf(XElement element) =>
        element.PreviousNode is XText { Value: var text } && string.IsNullOrWhiteSpace(text) && text.Contains('\n') ? text[text.LastIndexOf('\n')..] : null;

    private static void Indent(XElement element, string indentation)
    {
        if (!element.HasElements || element.Nodes().OfType<XText>().Any())
            return;

        foreach (var child in element.Elements().ToList())
        {
            child.AddBeforeSelf(new XText(indentation + IndentStep));
            Indent(child, indentation + IndentStep);
        }

        element.Add(new XText(indentation));
    }
}
