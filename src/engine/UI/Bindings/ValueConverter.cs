using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Engine.UI.Bindings;

/// <summary>Fits a bound value to the type of the property that receives it.</summary>
internal static class ValueConverter
{
    public static bool IsTruthy(object? value) => value is not (null or false or "" or 0 or Background { HasImage: false });

    public static object? Convert(object? value, Type propertyType)
    {
        var type = Nullable.GetUnderlyingType(propertyType) ?? propertyType;
        return value switch
        {
            _ when type.IsInstanceOfType(value) => value,
            _ when type == typeof(bool) => IsTruthy(value),
            _ when type == typeof(Display) => IsTruthy(value) ? Display.Flex : Display.None,
            _ when type == typeof(Visibility) => IsTruthy(value) ? Visibility.Visible : Visibility.Hidden,
            null => null,
            _ when type == typeof(string) => System.Convert.ToString(value, Localizer.Culture),
            _ when type == typeof(Length) => new Length(System.Convert.ToSingle(value, Localizer.Culture)),
            Texture texture when type == typeof(Background) => new Background(texture),
            Background background => background.Texture,
            int number when type.IsEnum => Enum.ToObject(type, number),
            _ => System.Convert.ChangeType(value, type, Localizer.Culture),
        };
    }
}
