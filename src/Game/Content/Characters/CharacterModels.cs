using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Game.Graphics.Characters;
using Vaxen.Game.Graphics.Rendering;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Content.Characters;

/// <summary>The character models, one per catalogue skin ("Character/SD_LUMIKA_01" to "_31"): a big-headed figure
/// about 1.4 tall facing +Z, its right hand on +X, with the hand bones "L_hand" and "R_hand", an animation controller
/// and a weapon holder on the root.</summary>
public static class CharacterModels
{
    /// <summary>Resource path of the model shown when a path names none: the first catalogue skin's look, so a new
    /// player's empty stored skin shows the skin the menu shows first.</summary>
    public const string DefaultPath = "Character/Default";

    /// <summary>The centre of the hair, in the head's frame: its projection lands on the signature colour whenever
    /// the back of the head faces the camera (screen probes use it).</summary>
    public static Vector3 HairCentre { get; } = new(0, 0.1f, -0.1f);

    /// <summary>The middle of the face, in the head's frame (between the eyes and the mouth, on the skin).</summary>
    public static Vector3 FaceCentre { get; } = new(0, -0.08f, 0.29f);

    /// <summary>The resource path of skin <paramref name="number"/>.</summary>
    public static string PathOf(int number) =>
        string.Format(CultureInfo.InvariantCulture, "Character/SD_LUMIKA_{0:D2}", number);

    /// <summary>Registers every character model under its path.</summary>
    public static void Register(ResourceRegistry resources)
    {
        for (var number = 1; number <= CharacterRecipe.SkinCount; number++)
        {
            var recipe = CharacterRecipe.For(number);
            var path = PathOf(number);
            resources.Register(path, () => Template(path, recipe));
        }
        resources.Register(DefaultPath, () => Template(DefaultPath, CharacterRecipe.For(1)));
    }

    /// <summary>The template of <paramref name="recipe"/>.</summary>
    public static SceneTemplate Template(string name, CharacterRecipe recipe) => new(name, root => Build(root, recipe));

    private static void Build(SceneObject root, CharacterRecipe recipe)
    {
        root.CreateChild("Shadow", new Vector3(0, 0.02f, 0)).AddScript<MeshRenderer>()
            .Add(MeshShape.Of(PartMesh.Disc, Vector3.Zero, new Vector3(0.9f, 1, 0.9f), new Color(0, 0, 0, 90), unlit: true));

        var pose = root.CreateChild(CharacterParts.Pose, Vector3.Zero);
        Leg(pose, CharacterParts.LeftLeg, -0.11f, recipe);
        Leg(pose, CharacterParts.RightLeg, 0.11f, recipe);

        var hips = pose.CreateChild(CharacterParts.Hips, new Vector3(0, 0.36f, 0));
        hips.AddScript<MeshRenderer>()
            .Add(MeshShape.Of(PartMesh.Cylinder, new Vector3(0, -0.02f, 0), new Vector3(0.44f, 0.44f, 0.38f), recipe.Outfit))
            .Add(MeshShape.Of(PartMesh.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(0.46f, 0.06f, 0.4f), Palette.Shade(recipe.Outfit, 0.55f)));
        Arm(hips, CharacterParts.LeftArm, CharacterParts.LeftHand, -0.27f, recipe);
        Arm(hips, CharacterParts.RightArm, CharacterParts.RightHand, 0.27f, recipe);
        Head(hips.CreateChild(CharacterParts.Head, new Vector3(0, 0.72f, 0)), recipe);

        var holder = root.AddScript<LumikaWeaponHolderSetup>();
        holder.RightEuler = new Vector3(90, 0, 0);
        holder.LeftEuler = new Vector3(90, 0, 0);
        holder.AssignHands();
        root.AddScript<CharacterAnimationController>();
    }

    private static void Leg(SceneObject pose, string name, float x, CharacterRecipe recipe)
    {
        pose.CreateChild(name, new Vector3(x, 0.36f, 0)).AddScript<MeshRenderer>()
            .Add(MeshShape.Of(PartMesh.Cylinder, new Vector3(0, -0.34f, 0), new Vector3(0.14f, 0.36f, 0.14f), recipe.Pants))
            .Add(MeshShape.Of(PartMesh.Cube, new Vector3(0, -0.32f, 0.03f), new Vector3(0.15f, 0.08f, 0.22f), new Color(60, 40, 35, 255)));
    }

    private static void Arm(SceneObject hips, string name, string handName, float x, CharacterRecipe recipe)
    {
        var arm = hips.CreateChild(name, new Vector3(x, 0.36f, 0));
        arm.AddScript<MeshRenderer>()
            .Add(MeshShape.Of(PartMesh.Cylinder, new Vector3(0, -0.3f, 0), new Vector3(0.11f, 0.32f, 0.11f), recipe.Outfit));
        arm.CreateChild(handName, new Vector3(0, -0.34f, 0)).AddScript<MeshRenderer>()
            .Add(MeshShape.Of(PartMesh.Sphere, Vector3.Zero, new Vector3(0.13f), recipe.SkinTone));
    }

    private static void Head(SceneObject head, CharacterRecipe recipe)
    {
        var eye = new Color(25, 20, 30, 255);
        var renderer = head.AddScript<MeshRenderer>()
            .Add(MeshShape.Of(PartMesh.Sphere, Vector3.Zero, new Vector3(0.62f), recipe.SkinTone))
            // A cap of hair over the crown and the back of the head, with a short fringe: the eyes, cheeks and mouth
            // stay clear, so the face shows whenever the character looks toward the camera.
            .Add(MeshShape.Of(PartMesh.Sphere, HairCentre, new Vector3(0.67f, 0.58f, 0.62f), recipe.Signature, unlit: true))
            .Add(MeshShape.Of(PartMesh.Sphere, new Vector3(0, 0.17f, 0.13f), new Vector3(0.52f, 0.2f, 0.3f), recipe.Signature, unlit: true))
            // Two locks falling beside the cheeks, shaded, so the hair reads as a cap and not as a flat disc.
            .Add(MeshShape.Of(PartMesh.Sphere, new Vector3(-0.26f, -0.06f, -0.04f), new Vector3(0.15f, 0.32f, 0.22f), Palette.Shade(recipe.Signature, 0.8f)))
            .Add(MeshShape.Of(PartMesh.Sphere, new Vector3(0.26f, -0.06f, -0.04f), new Vector3(0.15f, 0.32f, 0.22f), Palette.Shade(recipe.Signature, 0.8f)))
            .Add(MeshShape.Of(PartMesh.Sphere, new Vector3(-0.11f, -0.03f, 0.27f), new Vector3(0.08f, 0.12f, 0.05f), eye))
            .Add(MeshShape.Of(PartMesh.Sphere, new Vector3(0.11f, -0.03f, 0.27f), new Vector3(0.08f, 0.12f, 0.05f), eye))
            .Add(MeshShape.Of(PartMesh.Cube, new Vector3(0, -0.14f, 0.285f), new Vector3(0.08f, 0.015f, 0.02f), new Color(160, 60, 70, 255)));
        var accent = Palette.Shade(recipe.Signature, 0.8f);
        switch (recipe.Accessory)
        {
            case CharacterAccessory.CatEars:
                renderer.Add(MeshShape.Of(PartMesh.Cone, new Vector3(-0.17f, 0.27f, -0.02f), new Vector3(0.14f, 0.18f, 0.08f), accent, Rotations.Euler(0, 0, 20)));
                renderer.Add(MeshShape.Of(PartMesh.Cone, new Vector3(0.17f, 0.27f, -0.02f), new Vector3(0.14f, 0.18f, 0.08f), accent, Rotations.Euler(0, 0, -20)));
                break;
            case CharacterAccessory.Horns:
                var horn = new Color(235, 225, 200, 255);
                renderer.Add(MeshShape.Of(PartMesh.Cone, new Vector3(-0.16f, 0.26f, 0.05f), new Vector3(0.08f, 0.2f, 0.08f), horn, Rotations.Euler(15, 0, 25)));
                renderer.Add(MeshShape.Of(PartMesh.Cone, new Vector3(0.16f, 0.26f, 0.05f), new Vector3(0.08f, 0.2f, 0.08f), horn, Rotations.Euler(15, 0, -25)));
                break;
            case CharacterAccessory.Hat:
                var hat = Palette.Shade(recipe.Outfit, 0.6f);
                renderer.Add(MeshShape.Of(PartMesh.Cylinder, new Vector3(0, 0.3f, -0.04f), new Vector3(0.62f, 0.03f, 0.62f), hat));
                renderer.Add(MeshShape.Of(PartMesh.Cylinder, new Vector3(0, 0.32f, -0.04f), new Vector3(0.36f, 0.2f, 0.36f), hat));
                break;
            case CharacterAccessory.BunnyEars:
                var fur = new Color(245, 240, 240, 255);
                renderer.Add(MeshShape.Of(PartMesh.Sphere, new Vector3(-0.1f, 0.42f, -0.05f), new Vector3(0.1f, 0.36f, 0.06f), fur, Rotations.Euler(0, 0, 10)));
                renderer.Add(MeshShape.Of(PartMesh.Sphere, new Vector3(0.1f, 0.42f, -0.05f), new Vector3(0.1f, 0.36f, 0.06f), fur, Rotations.Euler(0, 0, -10)));
                break;
        }
    }
}
