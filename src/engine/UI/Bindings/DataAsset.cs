namespace Ostrevin.Engine.UI.Bindings;

/// <summary>An object of which each class has one for the whole run, and which a layout can name as its data source.</summary>
public abstract class DataAsset
{
    private static readonly Dictionary<Type, DataAsset> Instances = [];

    /// <summary>The instance of the class, made and enabled on first use.</summary>
    public static T Get<T>() where T : DataAsset => (T)Get(typeof(T));

    /// <summary>Makes a configured object the instance of its class, before any layout asks for one, and enables it.</summary>
    public static T Register<T>(T asset) where T : DataAsset
    {
        if (!Instances.TryAdd(asset.GetType(), asset))
            throw new InvalidOperationException($"There already is a {asset.GetType().Name}.");

        asset.OnEnabled();
        return asset;
    }

    internal static DataAsset Get(Type type) =>
        Instances.GetValueOrDefault(type) ?? Register((DataAsset)Activator.CreateInstance(type, nonPublic: true)!);

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset() => Instances.Clear();

    /// <summary>Runs once, when the object has become the instance of its class.</summary>
    protected virtual void OnEnabled()
    {
    }
}
