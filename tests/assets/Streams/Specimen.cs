/*
 * Holds the sample assets of the stream tests together with the bytes expected for them in a given
 * version. All is the list, Of finds an entry by type name, and StreamOf wraps its body into a
 * whole stream. The two With helpers fill the inherited fields of an asset, and _objectBody and
 * MeshObjectBody are the matching bytes, so a value changed on one side must be changed on the
 * other.
 */
using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Furniture;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Room.Lighting;
using static Ostrevin.Assets.Tests.Streams.HandLaid;

namespace Ostrevin.Assets.Tests.Streams;

/// <summary>An asset with every field set, and its body as each version of the stream lays it out.</summary>
internal sealed record Specimen(ISerializedAsset Asset, Func<int, byte[]> Body)
{
    /// <summary>
    /// Name, then a count and the sub-object GUIDs, then a count and the poses. A pose is position,
    /// rotation and scale, ten floats in all.
    /// </summary>
    private static readonly byte[] _objectBody = Lay("Tür", 1, IdBytes, 1, 1f, 2f, 3f, 0f, 1f, 0f, 0f, 4f, 5f, 6f);

    /// <summary>
    /// A registered asset type needs exactly one entry here, or Of throws in the tests that run
    /// over the type names. Fields enter the layout by version: parallelogram in 1, harmonics in 2,
    /// object group in 3, colors in 4, IsBlocked in 5, normals in 6. Some door values, such as the
    /// 90 of the turning door, are not set here and come from the asset's defaults, so changing a
    /// default breaks the comparison.
    /// </summary>
    public static Specimen[] All { get; } =
    [
        new(WithObjectFields(new SerializedObjectAsset()), _ => _objectBody),
        new(new SerializedObjectGroupAsset { Name = "Set", Members = [Id, Id] }, _ => Lay("Set", 2, IdBytes, IdBytes)),
        new(WithObjectFields(new SerializedSceneAsset { ObjectGroup = Id }),
            version => Lay(_objectBody, Since(3, version, IdBytes))),
        new(WithObjectFields(new SerializedWaypointAsset()), _ => _objectBody),
        new(WithObjectFields(new SerializedAmbientHint { AmbientHint = AmbientLightSetter.AmbientHint.White }),
            _ => Lay(_objectBody, 2)),
        new(WithObjectFields(new SerializedHumanObjectAsset { ModelName = "Mira", AnimationName = "Sitting" }),
            _ => Lay(_objectBody, "Mira", "Sitting")),
        new(WithObjectFields(new SerializedLightObjectAsset { Type = LightType.Directional, Intensity = 7, Color = new(1, 2, 3) }),
            _ => Lay(_objectBody, 1, 7f, 1f, 2f, 3f, 1f)),
        new(new SerializedMaterialAsset
        {
            ShaderName = "Lit",
            ShaderKeyword = ["_A", ""],
            TexturePropertyNames = ["_Map"],
            TexturePropertyGuids = [Id],
            FloatPropertyNames = ["_F"],
            FloatProperties = [0.5f],
            VectorPropertyNames = ["_V"],
            VectorProperties = [new Vector4(1, 2, 3, 4)],
        }, _ => Lay("Lit", 2, "_A", "", 1, "_Map", 1, IdBytes, 1, "_F", 1, 0.5f, 1, "_V", 1, 1f, 2f, 3f, 4f)),
        new(new SerializedMeshAsset
        {
            Vertices = [new Vector3(1, 2, 3)],
            Triangles = [0, 0, 0],
            SubMeshCounts = [3, 0],
            UVs = [new Vector2(4, 5)],
            UV2s = [new Vector2(6, 7)],
            Colors = [new Color(0.1f, 0.2f, 0.3f, 0.4f)],
            Normals = [Vector3.UnitY],
        }, version => Lay(
            1, 1f, 2f, 3f, 3, 0, 0, 0, 2, 3, 0, 1, 4f, 5f, 1, 6f, 7f,
            Since(4, version, 1, 0.1f, 0.2f, 0.3f, 0.4f), Since(6, version, 1, 0f, 1f, 0f))),
        new(new SerializedTextureAsset { Width = 2, Height = 1, Format = TextureFormat.R8, IsSRGB = true, Data = [7, 9] },
            _ => Lay(2, 1, 1, true, false, 2, new byte[] { 7, 9 })),
        new(WithMeshObjectFields(new SerializedMeshObjectAsset()), MeshObjectBody),
        new(WithMeshObjectFields(new SerializedPlaceableObjectAsset { Size = new(7, 8, 9), SnapDirection = new(-1, 0, 1) }),
            version => Lay(MeshObjectBody(version), 7f, 8f, 9f, -1, 0, 1)),
        new(WithObjectFields(new SerializedSlidingDoorAsset { LocalHandlePosition = new(7, 8, 9), SlideDistance = 0.4f }),
            _ => Lay(_objectBody, 7f, 8f, 9f, 0f, 0f, 1f, 0.4f)),
        new(WithObjectFields(new SerializedTurningDoorAsset { HingePosition = new(7, 8, 9), IsParallelogram = true }),
            version => Lay(_objectBody, 0f, 0f, 0f, 7f, 8f, 9f, 0f, 1f, 0f, 90f, Since(1, version, true))),
    ];

    /// <summary>
    /// The simple name of the runtime type is both the lookup key and the name written into the
    /// stream.
    /// </summary>
    public string TypeName => Asset.GetType().Name;

    public static Specimen Of(string typeName) => All.Single(specimen => specimen.TypeName == typeName);

    public byte[] StreamOf(int version) => Stream(version, TypeName, Body(version));

    /// <summary>
    /// An empty array adds nothing when Lay joins it in, so a field that is too new just disappears
    /// from the body.
    /// </summary>
    private static byte[] Since(int firstVersion, int version, params object[] values) =>
        version >= firstVersion ? Lay(values) : [];

    /// <summary>
    /// One material and two colliders make the counts differ, so lists read in the wrong order
    /// would be noticed. The coefficients are cast to float before boxing, because Lay would write
    /// a boxed int with integer bytes.
    /// </summary>
    private static byte[] MeshObjectBody(int version) => Lay(
        _objectBody, 2, IdBytes, 1, IdBytes, 2, IdBytes, IdBytes,
        Since(2, version, [.. Enumerable.Range(0, 27).Select(coefficient => (object)(float)coefficient)]),
        Since(5, version, true));

    private static T WithMeshObjectFields<T>(T asset) where T : SerializedMeshObjectAsset
    {
        var probe = new SphericalHarmonicsL2();
        // Three rows of nine: i = 13 goes to [1, 4]. The stream must then hold 0 to 26 in
        // ascending order.
        for (var i = 0; i < 27; i++)
            probe[i / 9, i % 9] = i;

        (asset.MeshGuid, asset.MaterialGuids, asset.ColliderGuids) = (Id, [Id], [Id, Id]);
        (asset.CollisionType, asset.SphericalHarmonics, asset.IsBlocked) = (CollisionType.Mesh, new(probe), true);
        return WithObjectFields(asset);
    }

    /// <summary>
    /// Fills the given asset in place and returns the same instance, so that it can be used inside
    /// the list's expressions.
    /// </summary>
    private static T WithObjectFields<T>(T asset) where T : SerializedObjectAsset
    {
        var pose = new SerializedTransform
        {
            LocalPosition = new(1, 2, 3),
            LocalRotation = new(0, 1, 0, 0),
            LocalScale = new(4, 5, 6),
        };
        (asset.Name, asset.SubObjects, asset.SubObjectTransforms) = ("Tür", [Id], [pose]);
        return asset;
    }
}
