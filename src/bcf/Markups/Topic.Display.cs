/*
 * Gives the page text views over the topic's stored dates: getters format with the culture's short
 * date pattern, and setters parse that same pattern and write the stored value. The public members
 * here carry XmlIgnore, which keeps them out of the serialized topic.
 */
using System.Globalization;
using System.Xml.Serialization;
using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Bcf.Markups;

// What the issue page's layouts bind to. None of it reaches the archive.
public sealed partial class Topic
{
    private const string ShortDate = "d";

    [XmlIgnore]
    public BindableEvent? OpenClicked { get; set; }

    [XmlIgnore]
    public BindableEvent? PhotoClicked { get; set; }

    [XmlIgnore]
    public BindableEvent? DeleteClicked { get; set; }

    /// <summary>The date in the user's language. Text that is no date changes nothing.</summary>
    [XmlIgnore]
    public string CreationDateString
    {
        get => Format(CreationDate);
        set => CreationDate = Parse(value) ?? CreationDate;
    }

    /// <inheritdoc cref="CreationDateString"/>
    [XmlIgnore]
    public string DueDateString
    {
        // Without the flag the stored value is only DateTime's default, so it is not shown.
        get => DueDateSpecified ? Format(DueDate) : "";
        set
        {
            // Date and flag change together, since the serializer omits a date whose flag is
            // false.
            if (Parse(value) is { } date)
                (DueDate, DueDateSpecified) = (date, true);
        }
    }

    /// <inheritdoc cref="CreationDateString"/>
    [XmlIgnore]
    public string ModifiedDateString
    {
        get => ModifiedDateSpecified ? Format(ModifiedDate) : "";
        set
        {
            if (Parse(value) is { } date)
                (ModifiedDate, ModifiedDateSpecified) = (date, true);
        }
    }

    private static CultureInfo Culture => Localizer.Culture;

    private static string Format(DateTime date) => date.ToString(ShortDate, Culture);

    /// <summary>
    /// With en-US, "2/30/2024" gives null, while "2/3/2024" gives 3 February at midnight.
    /// </summary>
    private static DateTime? Parse(string text) =>
        DateTime.TryParseExact(text, ShortDate, Culture, DateTimeStyles.AllowWhiteSpaces, out var date) ? date : null;
}
