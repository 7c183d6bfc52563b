/*
 * Assembles head models and wearable accessories from simple shapes and hangs them under a parent
 * that the caller gives. AddHeads and AddAccessories add one child per choice, and the order of
 * their calls becomes the child index by which a choice is photographed. A human head starts with
 * Face and then gets one hair style, while the robot is built whole. Parts that take the user's
 * colour go through Hair, which also collects their renderers, so that the caller can tint them
 * once everything is built.
 */
using Ostrevin.Application.HeadsetRig;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;

namespace Ostrevin.Application.Avatars;

/// <summary>
/// The heads and accessories that users choose on the avatar page, in the order of its buttons. Each is built about
/// the point between the eyes, looking along +Z.
/// </summary>
internal static class AvatarLooks
{
    /// <summary>Where the centre of the skull lies from the eyes.</summary>
    private static readonly Vector3 _skull = new(0, 0.02f, -0.06f);

    private static readonly Color _ink = Color.FromRgb(0x22252C);

    /// <summary>Builds one head model as a child of the parent for each choice; the renderers of hair join the list.</summary>
    public static void AddHeads(Transform parent, List<Renderer> hair)
    {
        // White is only a start: the caller sets the chosen colour through the collected
        // renderers.
        var hairPaint = Material.Lit(Color.White, roughness: 0.75f);
        AddShortHair(Face(parent.SceneObject, "Short hair", Color.FromRgb(0xEDC3A0)), hairPaint, hair);
        AddLongHair(Face(parent.SceneObject, "Long hair", Color.FromRgb(0xC98F68)), hairPaint, hair);
        AddCurls(Face(parent.SceneObject, "Curls", Color.FromRgb(0x8E5D3F)), hairPaint, hair);
        AddRobot(parent.SceneObject.AddChild("Robot"), hairPaint, hair);
    }

    /// <summary>Builds one accessory as a child of the parent for each choice; the avatar page's table says which fits which head.</summary>
    public static void AddAccessories(Transform parent)
    {
        AddGlasses(parent.SceneObject.AddChild("Glasses"));
        AddHardHat(parent.SceneObject.AddChild("Hard hat"));
        AddCap(parent.SceneObject.AddChild("Cap"));
        AddHeadphones(parent.SceneObject.AddChild("Headphones"));
    }

    /// <summary>
    /// Returns a bald head, to which the caller adds hair. The features are set against the skull's
    /// front, at z = -0.06 + 0.19 / 2 = 0.035, so they must move along if the skull changes.
    /// </summary>
    private static SceneObject Face(SceneObject parent, string name, Color skinColor)
    {
        var head = parent.AddChild(name);
        var skin = Material.Lit(skinColor, roughness: 0.7f);
        var ink = Material.Lit(_ink, roughness: 0.3f);
        head.AddShape("Skull", Primitives.Sphere, skin, _skull, new(0.17f, 0.21f, 0.19f));
        head.AddShape("Left ear", Primitives.Sphere, skin, new(-0.085f, -0.005f, -0.06f), new(0.024f, 0.045f, 0.03f));
        head.AddShape("Right ear", Primitives.Sphere, skin, new(0.085f, -0.005f, -0.06f), new(0.024f, 0.045f, 0.03f));
        head.AddShape("Nose", Primitives.Sphere, skin, new(0, -0.028f, 0.034f), new(0.024f, 0.026f, 0.024f));
        head.AddShape("Left eye", Primitives.Sphere, ink, new(-0.032f, 0, 0.028f), new(0.016f, 0.022f, 0.012f));
        head.AddShape("Right eye", Primitives.Sphere, ink, new(0.032f, 0, 0.028f), new(0.016f, 0.022f, 0.012f));
        // The capsule stands upright until the turn about Z lays it across the face. The size
        // applies before the turn, so its y sets the mouth's width and its x the height.
        head.AddShape("Mouth", Primitives.Capsule(0.5f, 3), ink, new(0, -0.062f, 0.024f), new(0.012f, 0.007f, 0.006f))
            .Transform.LocalRotation = Quaternion.Euler(0, 0, 90);
        return head;
    }

    private static void AddShortHair(SceneObject head, Material paint, List<Renderer> hair)
    {
        // Higher than the skull by 0.03 and further back by 0.012, so it covers the top, at 0.135
        // against the skull's 0.125, but ends at z = 0.023, behind the face's front at 0.035.
        Hair(head, "Crown", Primitives.Sphere, paint, hair, new(0, 0.05f, -0.072f), new(0.182f, 0.17f, 0.19f));
        Hair(head, "Fringe", Primitives.Capsule(0.5f, 3), paint, hair, new(0.012f, 0.082f, 0.006f), new(0.028f, 0.03f, 0.03f))
            .Transform.LocalRotation = Quaternion.Euler(0, 0, 72);
    }

    private static void AddLongHair(SceneObject head, Material paint, List<Renderer> hair)
    {
        Hair(head, "Crown", Primitives.Sphere, paint, hair, new(0, 0.046f, -0.07f), new(0.186f, 0.18f, 0.196f));
        // This mesh is built at its true dimensions, so no size is passed. It hangs from 0.06
        // above the eyes to 0.18 below them.
        Hair(head, "Back", Primitives.RoundedBox(new(0.19f, 0.24f, 0.07f), 0.035f), paint, hair, new(0, -0.06f, -0.12f));
        Hair(head, "Left lock", Primitives.Capsule(0.025f, 0.2f), paint, hair, new(-0.08f, -0.055f, -0.045f));
        Hair(head, "Right lock", Primitives.Capsule(0.025f, 0.2f), paint, hair, new(0.08f, -0.055f, -0.045f));
    }

    /// <summary>Rings of round curls, each higher one smaller and further in, over the crown.</summary>
    private static void AddCurls(SceneObject head, Material paint, List<Renderer> hair)
    {
        (int Count, float Height, float Radius, float Size)[] rings = [(14, 0.035f, 0.088f, 0.06f), (10, 0.085f, 0.07f, 0.06f), (5, 0.122f, 0.04f, 0.056f)];
        foreach (var (ring, index) in rings.Select((ring, index) => (ring, index)))
        {
            // Ring 1 starts at half of its 36 degree step, so at 18 degrees; ring 2 is turned by a
            // whole step, which looks the same as none.
            for (var i = 0; i < ring.Count; i++)
            {
                // Turning every other ring by half a step lets the curls sit in each other's gaps.
                var (sin, cos) = float.SinCosPi(2 * (i + index * 0.5f) / ring.Count);
                // The rings are stretched by 1.1 from front to back because the skull is deeper
                // than it is wide, 0.19 against 0.17.
                var position = _skull + new Vector3(cos * ring.Radius, ring.Height, sin * ring.Radius * 1.1f);
                // Leaves the face free. Only the lowest ring, at y = 0.055, is low enough to be
                // tested with effect: its curls 3 and 4 reach z = 0.034 and are left out, so 12 of
                // 14 remain.
                if (position.Z > 0.02f && position.Y < 0.07f)
                    continue;

                Hair(head, $"Curl {index}.{i}", Primitives.Sphere, paint, hair, position, new Vector3(ring.Size));
            }
        }

        // Closes the hole in the middle of the last ring, whose curls end 0.04 - 0.028 = 0.012
        // from the axis.
        Hair(head, "Top", Primitives.Sphere, paint, hair, _skull + Vector3.Up * 0.14f, new Vector3(0.06f));
    }

    /// <summary>A friendly machine; its crest and its bolts are what takes the chosen colour.</summary>
    private static void AddRobot(SceneObject head, Material paint, List<Renderer> hair)
    {
        var metal = Material.Lit(Color.FromRgb(0xC9D1DB), roughness: 0.35f, metallic: 0.6f);
        var glass = Material.Lit(_ink, roughness: 0.15f);
        // Unlit, so the eyes keep their full colour whatever light falls on the head.
        var light = Material.Unlit(Shapes.Accent);
        head.AddShape("Shell", Primitives.RoundedBox(new(0.17f, 0.17f, 0.17f), 0.06f), metal, _skull);
        // Reaches z = 0.033, a little beyond the shell's front at 0.025; the eyes are centred on
        // that surface, so half of each stands out.
        head.AddShape("Visor", Primitives.RoundedBox(new(0.14f, 0.05f, 0.03f), 0.014f), glass, new(0, 0, 0.018f));
        head.AddShape("Left eye", Primitives.Capsule(0.5f, 2), light, new(-0.032f, 0, 0.033f), new(0.016f, 0.018f, 0.006f));
        head.AddShape("Right eye", Primitives.Capsule(0.5f, 2), light, new(0.032f, 0, 0.033f), new(0.016f, 0.018f, 0.006f));
        Hair(head, "Left bolt", Primitives.Cylinder, paint, hair, new(-0.088f, 0, -0.06f), new(0.04f, 0.016f, 0.04f))
            .Transform.LocalRotation = Quaternion.Euler(0, 0, 90);
        Hair(head, "Right bolt", Primitives.Cylinder, paint, hair, new(0.088f, 0, -0.06f), new(0.04f, 0.016f, 0.04f))
            .Transform.LocalRotation = Quaternion.Euler(0, 0, 90);
        // Centred on the shell's top, 0.17 / 2 = 0.085 above its middle, so the lower half is sunk
        // in and no gap shows.
        Hair(head, "Crest", Primitives.RoundedBox(new(0.028f, 0.03f, 0.15f), 0.012f), paint, hair, _skull + Vector3.Up * 0.085f);
    }

    /// <summary>
    /// Adds a part in the chosen colour. A coloured part added with AddShape alone would miss the
    /// list and stay white. The part is returned so that the caller can turn it; the size is left
    /// out for meshes built at their true dimensions.
    /// </summary>
    private static SceneObject Hair(
        SceneObject head, string name, Mesh mesh, Material paint, List<Renderer> hair, Vector3 position, Vector3? size = null)
    {
        var part = head.AddShape(name, mesh, paint, position, size);
        hair.Add(part.RequireComponent<Renderer>());
        return part;
    }

    private static void AddGlasses(SceneObject glasses)
    {
        var frame = Material.Lit(_ink, roughness: 0.3f);
        // The side is the sign of x, so one set of numbers makes both halves.
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            // The ring lies flat until the turn about X stands it up before the eye.
            glasses.AddShape("Rim", Primitives.Torus(0.022f, 0.0035f), frame, new(0.034f * side, 0.002f, 0.05f))
                .Transform.LocalRotation = Quaternion.Euler(90, 0, 0);
            glasses.AddShape("Temple", Primitives.Cube, frame, new(0.084f * side, 0.006f, -0.005f), new(0.004f, 0.005f, 0.1f));
            // Spans x from 0.055 to 0.085, which joins the rim's outer edge at 0.056 to the temple
            // at 0.084.
            glasses.AddShape("Hinge", Primitives.Cube, frame, new(0.07f * side, 0.006f, 0.045f), new(0.03f, 0.005f, 0.005f));
        }

        glasses.AddShape("Bridge", Primitives.Cube, frame, new(0, 0.01f, 0.05f), new(0.026f, 0.004f, 0.004f));
    }

    private static void AddHardHat(SceneObject hat)
    {
        var shell = Material.Lit(Color.FromRgb(0xF2B544), roughness: 0.4f);
        // The dome stands on this point and is half as high as its size says, so the shell's top
        // is at 0.06 + 0.17 / 2 = 0.145.
        var crown = _skull + Vector3.Up * 0.04f;
        hat.AddShape("Shell", AvatarShapes.Dome, shell, crown, new(0.2f, 0.17f, 0.22f));
        // The band arches from side to side until the turn about Y runs it from front to back. Its
        // size applies before that, so x becomes the length and z the width. It rises to 0.56 *
        // 0.175 = 0.098, above the shell's 0.085.
        hat.AddShape("Ridge", AvatarShapes.Band(0.5f, 0.06f), shell, crown, new(0.205f, 0.175f, 0.05f))
            .Transform.LocalRotation = Quaternion.Euler(0, 90, 0);
        // Set forward by 0.012, so the brim juts out further over the face than at the neck.
        hat.AddShape("Brim", Primitives.Cylinder, shell, crown + new Vector3(0, 0.004f, 0.012f), new(0.24f, 0.008f, 0.27f));
    }

    private static void AddCap(SceneObject cap)
    {
        var cloth = Material.Lit(Shapes.Accent, roughness: 0.85f);
        var crown = _skull + Vector3.Up * 0.045f;
        cap.AddShape("Crown", AvatarShapes.Dome, cloth, crown, new(0.19f, 0.16f, 0.2f));
        // A whole disc, whose rear part is hidden inside the crown; only what reaches beyond it
        // looks like a visor. The negative turn about X lifts the front edge.
        cap.AddShape("Visor", Primitives.Cylinder, cloth, crown + new Vector3(0, 0.002f, 0.1f), new(0.14f, 0.008f, 0.11f))
            .Transform.LocalRotation = Quaternion.Euler(-8, 0, 0);
        // 0.08 is half of the crown's 0.16, so the button sits on the very top.
        cap.AddShape("Button", Primitives.Sphere, cloth, crown + Vector3.Up * 0.08f, new Vector3(0.016f));
    }

    private static void AddHeadphones(SceneObject headphones)
    {
        var plastic = Material.Lit(Color.FromRgb(0xE4E7EC), roughness: 0.45f);
        var cushion = Material.Lit(_ink, roughness: 0.9f);
        // The stretch in height keeps the band off the skull: its underside would be at 0.025 +
        // 0.094 = 0.119, below the skull's top at 0.125, and rises to about 0.13.
        headphones.AddShape("Band", AvatarShapes.Band(0.102f, 0.008f), plastic, _skull + new Vector3(0, 0.005f, 0.005f))
            .Transform.LocalScale = new Vector3(1, 1.12f, 1);
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            var at = _skull + new Vector3(0.1f * side, -0.02f, 0.005f);
            headphones.AddShape("Cup", Primitives.Cylinder, plastic, at, new(0.07f, 0.026f, 0.07f))
                .Transform.LocalRotation = Quaternion.Euler(0, 0, 90);
            // Subtracting the signed offset moves the cushion towards the head on both sides.
            headphones.AddShape("Cushion", Primitives.Cylinder, cushion, at - new Vector3(0.014f * side, 0, 0), new(0.06f, 0.01f, 0.06f))
                .Transform.LocalRotation = Quaternion.Euler(0, 0, 90);
        }
    }
}
