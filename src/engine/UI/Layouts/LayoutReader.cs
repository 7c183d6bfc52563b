/*
 * Compiles each XML element into a function that creates it and then replays a list of steps, so
 * the parsing and checking happen once and building only runs closures. ReadElement recurses
 * through the tree and hands the data source's class down, which lets bindings and event methods
 * be checked against it. Mistakes leave as a MarkupException with file and line; At adds the line
 * to exceptions that lack one.
 */
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Engine.UI.Styles.Sheets;
using Step = System.Action<Ostrevin.Engine.UI.Elements.VisualElement>;

namespace Ostrevin.Engine.UI.Layouts;

/// <summary>Turns the XML of one layout into a function that builds it, finding every mistake that it can on the way.</summary>
internal sealed partial class LayoutReader(string file)
{
    private const string RootTag = "Layout";
    private const string IncludeTag = "Include";
    private const string StyleTag = "Style";

    /// <summary>
    /// ReadDataSource and ReadLook deal with these, so ReadElement must keep them away from
    /// ReadProperty.
    /// </summary>
    private static readonly string[] ReservedAttributes = ["class", "style", "data-source", "data-type"];

    /// <summary>
    /// Filled by ReadBinding on the way, so the list is complete only once Read has returned.
    /// </summary>
    public List<(LocalizedString Text, SourceLocation Location)> Texts { get; } = [];

    public Func<VisualElement> Read(string xml)
    {
        XElement root;
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml));
            root = XElement.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException exception)
        {
            throw new SourceLocation(file, exception.LineNumber).Error(exception.Message);
        }

        return root.Name == RootTag ? ReadElement(root, sourceType: null) : throw Locate(root).Error($"expected <{RootTag}>");
    }

    /// <summary>
    /// Throws an ArgumentException without a line, so call it inside At.
    /// </summary>
    private static string Required(XElement node, string attribute) =>
        node.Attribute(attribute)?.Value ?? throw new ArgumentException($"<{node.Name}> needs \"{attribute}\"");

    /// <param name="sourceType">The class of the data source, if the layout has said it.</param>
    private Func<VisualElement> ReadElement(XElement node, Type? sourceType)
    {
        var (type, create) = At(node, () => ReadTag(node));
        var steps = new List<Step>();
        // An element that names no class of its own keeps its parent's. The data source step comes
        // first, then the look, the attributes and the children.
        sourceType = At(node, () => ReadDataSource(node, steps)) ?? sourceType;
        steps.AddRange(ReadLook(node));
        // Attributes run by their declared order, not as written. The sort is stable, so equals
        // keep their written order, and a name without an order comes first.
        steps.AddRange(node.Attributes()
            .Where(attribute => !ReservedAttributes.Contains(attribute.Name.LocalName))
            .Where(attribute => !(node.Name == IncludeTag && attribute.Name == "layout"))
            .OrderBy(attribute => At(attribute, () => BindingTarget.Check(type, attribute.Name.LocalName)?.AttributeOrder))
            .Select(attribute => At(attribute, () => ReadProperty(attribute, type, sourceType))));
        steps.AddRange(node.Nodes().Where(child => child is not XComment).SelectMany(child => ReadChild(child, sourceType)));

        return () =>
        {
            var element = create();
            steps.ForEach(step => step(element));
            return element;
        };
    }

    private (Type Type, Func<VisualElement> Create) ReadTag(XElement node)
    {
        // Only the root has no parent. LayoutTemplate.Instantiate casts the result to
        // TemplateInstance and relies on this.
        if (node.Parent is null)
            return (typeof(TemplateInstance), () => new TemplateInstance());

        // The included layout is read now, which is how a layout that includes itself is noticed.
        // Its own MarkupException passes through At unchanged and keeps the inner file's line.
        if (node.Name == IncludeTag)
            return (typeof(TemplateInstance), LayoutTemplate.Load(Required(node, "layout"), Locate(node)).Instantiate);

        var type = TypeCatalog.Find(node.Name.LocalName, typeof(VisualElement), "element");
        return !type.IsAbstract && type.GetConstructor([]) is { } constructor
            ? (type, () => (VisualElement)constructor.Invoke(null))
            : throw new ArgumentException($"{type.Name} has no constructor without parameters");
    }

    private static Type? ReadDataSource(XElement node, List<Step> steps)
    {
        // "data-type" only declares the class for checking, while "data-source" also assigns the
        // object at each build and wins if both are present.
        if (node.Attribute("data-source") is not { } source)
            return node.Attribute("data-type") is { } name ? TypeCatalog.Find(name.Value, typeof(object), "data type") : null;

        var type = TypeCatalog.Find(source.Value, typeof(DataAsset), "data source");
        steps.Add(element => element.DataSource = DataAsset.Get(type));
        return type;
    }

    private IEnumerable<Step> ReadLook(XElement node)
    {
        foreach (var name in node.Attribute("class")?.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [])
            yield return element => element.AddClass(name);

        if (node.Attribute("style") is { } style)
        {
            // Parsed once; each element built from this node declares the same block.
            var block = CssParser.ParseInline(style.Value, Locate(style));
            yield return element => element.Style.Declare(block);
        }
    }

    private Step ReadProperty(XAttribute attribute, Type elementType, Type? sourceType)
    {
        var (name, text) = (attribute.Name.LocalName, attribute.Value);
        if (ReadBinding(attribute, sourceType) is { } binding)
            return element => element.SetBinding(name, binding);

        // Where Check returns null the text is read as a bool, so "true" works and "yes" fails
        // with the attribute's line.
        var type = BindingTarget.Check(elementType, name)?.Type ?? typeof(bool);
        var valueFor = EventAttribute.IsEvent(type)
            ? new EventAttribute(type, text, sourceType, Locate(attribute)).CreateEvent
            : AttributeValues.Parse(text, type);
        return element => new BindingTarget(element, name).Value = valueFor(element);
    }

    private Binding? ReadBinding(XAttribute attribute, Type? sourceType)
    {
        if (TableEntry().Match(attribute.Value) is { Success: true } entry)
        {
            var text = new LocalizedString(entry.Groups["table"].Value, entry.Groups["key"].Value);
            Texts.Add((text, Locate(attribute)));
            return new LocalizedBinding(text);
        }

        if (BoundPath().Match(attribute.Value) is not { Success: true } bound)
            return null;

        // "{=Address}" binds both ways and "{Address}" one way; in "{!IsBusy}" the exclamation
        // mark stays in the path for ParsePath.
        var mode = bound.Groups["twoWay"].Success ? BindingMode.TwoWay : BindingMode.OneWay;
        var binding = new DataBinding(bound.Groups["path"].Value, mode) { Location = Locate(attribute) };
        // Check stands before the test of the mode so that one-way paths are verified as well;
        // only two-way ones must be settable.
        if (sourceType is not null && !binding.ParsePath().Check(sourceType).CanSet && mode == BindingMode.TwoWay)
            throw new ArgumentException($"{sourceType.Name}.{binding.Path} cannot be set");

        return binding;
    }

    private IEnumerable<Step> ReadChild(XNode node, Type? sourceType)
    {
        // Blank text between tags yields no step; other text is an error rather than being
        // dropped.
        if (node is not XElement child)
        {
            if (node is not XText text || !string.IsNullOrWhiteSpace(text.Value))
                throw Locate(node).Error("text belongs in a \"text\" attribute");
        }
        else if (child.Name == StyleTag)
        {
            // The sheet is loaded once and added to the element that encloses the tag.
            var sheet = At(child, () => StyleSheet.Load(Required(child, "src"), Locate(child)));
            yield return element => element.AddStyleSheet(sheet);
        }
        else
        {
            // The child is read once, but build runs for each parent built, so no two parents
            // share a child.
            var build = ReadElement(child, sourceType);
            yield return element => element.Add(build());
        }
    }

    private SourceLocation Locate(XObject node) => new(file, ((IXmlLineInfo)node).LineNumber);

    /// <summary>Gives a complaint about a name or a value the line that it concerns.</summary>
    private T At<T>(XObject node, Func<T> read)
    {
        try
        {
            // A MarkupException is not in the filter, so nested calls of At never add a second
            // location. OverflowException covers numbers such as "300" for a byte.
            return read();
        }
        catch (Exception exception) when (exception is ArgumentException or FormatException or OverflowException)
        {
            throw Locate(node).Error(exception.Message);
        }
    }

    [GeneratedRegex(@"^@(?<table>\w+)/(?<key>.+)$")]
    private static partial Regex TableEntry();

    [GeneratedRegex(@"^\{(?<twoWay>=)?(?<path>.+)\}$")]
    private static partial Regex BoundPath();
}
