namespace Veskaro.SharedUI;

/// <summary>Class families that follow an enumeration, and insertion beside another element.</summary>
public static class VisualElementExtensions
{
    /// <summary>Makes the class of a member the only one of its family, or leaves none for another number.</summary>
    public static void SwapClassList<TEnum>(this VisualElement element, string prefix, TEnum value, bool lower = false)
        where TEnum : struct, Enum
    {
        foreach (var member in Enum.GetValues<TEnum>())
        {
            string name = prefix + member;
            element.EnableClass(lower ? name.ToLowerInvariant() : name, member.Equals(value));
        }
    }

    public static void InsertAfterElement(this VisualElement element, VisualElement after) => InsertBeside(element, after, 1);

    public static void InsertBeforeElement(this VisualElement element, VisualElement before) => InsertBeside(element, before, 0);

    /// <summary>Shows a texture, and takes no room without one.</summary>
    internal static void ShowOrHide(this Image image, Texture? texture)
    {
        image.Texture = texture;
        image.HideIf(texture is null);
    }

    private static void InsertBeside(VisualElement element, VisualElement sibling, int offset)
    {
        var parent = sibling.Parent ?? throw new ArgumentException("The element has no parent.", nameof(sibling));
        parent.Hierarchy.Insert(parent.Hierarchy.IndexOf(sibling) + offset, element);
    }
}
