/*
 * Assembles a skater or coach template in a fixed sequence: bones, rest pose, jersey and leaf
 * pieces, stick, clips, and last the scale. RigBuilder keeps the bones by short name, so later
 * steps can hang geometry on them and the clips can be given their paths. Jersey boxes become
 * parts of one skinned renderer through SkinBox, while the other pieces get a renderer of their
 * own on a child of a bone. The arms must be posed before the stick is aimed, since StickPlacement
 * reads the right hand's posed transform. A bone has to exist before anything names it.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The skater and coach model: a metarig of bones in metres (scaled down to the model unit), rigid low-poly pieces
/// on the bones, a jersey renderer whose pieces ride the torso, arms and shins, and a stick in the right (top) hand
/// with its blade on the left. The model faces −z with its feet at 0; mirroring x makes it a right-hander.
/// </summary>
internal static class SkaterRig
{
    public const float Height = 1.85f;
    /// <summary>
    /// Metres per unit of the root's space: Build scales metarig by 1/75, so 0.75 m becomes 0.01.
    /// </summary>
    public const float ModelScale = 75f;

    /// <summary>
    /// Returns the root, which also carries the LayeredAnimation with the clips. The number reaches
    /// the jersey texture only for a skater.
    /// </summary>
    public static SceneObject Build(bool coach, string number)
    {
        var rig = new RigBuilder(coach ? ModelPaths.CoachName : ModelPaths.SkaterName, coach ? ModelPaths.CoachTag : ModelPaths.SkaterTag);
        // The other bones hang below this one, so a single scale on it resizes the whole model.
        // Paths start here too: hips is stored as metarig/root/hips_Main/hips_bone/hips.
        SceneObject metarig = rig.Bone("metarig", null, Vector3.Zero);
        rig.Bone("root", "metarig", Vector3.Zero);
        rig.Bone("hips_Main", "root", Vector3.Zero);
        rig.Bone("hips_bone", "hips_Main", Vector3.Zero);
        rig.Bone("hips", "hips_bone", new Vector3(0, 0.95f, 0));
        rig.Bone("spine", "hips", new Vector3(0, 0.10f, 0));
        rig.Bone("chest", "spine", new Vector3(0, 0.22f, 0));
        rig.Bone("neck", "chest", new Vector3(0, 0.25f, 0));
        rig.Bone("head", "neck", new Vector3(0, 0.08f, 0));
        // Left is +x, right is −x. The leg offsets add up to 0.03 + 0.42 + 0.40 = 0.85, which
        // leaves the foot bones 0.10 above the ground with the hips at 0.95.
        foreach (var (s, x) in new[] { ("L", 1f), ("R", -1f) })
        {
            rig.Bone("shoulder_" + s, "chest", new Vector3(0.19f * x, 0.18f, 0));
            rig.Bone("upper_arm_" + s, "shoulder_" + s, new Vector3(0.03f * x, 0, 0));
            rig.Bone("forearm_" + s, "upper_arm_" + s, new Vector3(0, -0.29f, 0));
            rig.Bone("hand_" + s, "forearm_" + s, new Vector3(0, -0.26f, 0));
            rig.Bone("thigh_" + s, "hips", new Vector3(0.10f * x, -0.03f, 0));
            rig.Bone("shin_" + s, "thigh_" + s, new Vector3(0, -0.42f, 0));
            rig.Bone("foot_" + s, "shin_" + s, new Vector3(0, -0.40f, 0));
        }
        rig.Bone("hockeystick", "hand_R", Vector3.Zero);

        // Rest pose: upright, both hands forward on the stick.
        ApplyPose(rig, SkaterClips.Rest);

        Material pants = RigBuilder.Lit(coach ? new Color(0.16f, 0.16f, 0.2f) : new Color(0.1f, 0.1f, 0.14f), "Pants");
        Material dark = RigBuilder.Lit(new Color(0.08f, 0.08f, 0.09f), "Boot");
        Material steel = RigBuilder.Lit(new Color(0.78f, 0.8f, 0.84f), "Steel");
        Material skin = RigBuilder.Lit(new Color(0.93f, 0.76f, 0.62f), "Skin");
        Material helmet = RigBuilder.Lit(coach ? new Color(0.85f, 0.2f, 0.15f) : new Color(0.12f, 0.12f, 0.17f), coach ? "Cap" : "Helmet");
        Material glove = RigBuilder.Lit(new Color(0.2f, 0.16f, 0.12f), "Glove");
        Material stick = RigBuilder.Lit(new Color(0.22f, 0.22f, 0.25f), "Stick");
        Material wheel = RigBuilder.Lit(new Color(0.95f, 0.8f, 0.1f), "Wheel");

        // The jersey: material 0 carries the jersey picture and the team colour.
        var jerseyObject = new SceneObject(ModelPaths.Jersey, rig.Root);
        // The jersey object sits outside metarig, yet its parts are drawn through their bones'
        // matrices, so they follow both the pose and the scale.
        var jersey = jerseyObject.AddComponent<SkinnedMeshRenderer>();
        var jerseyMaterial = new Material(ShaderKind.Lit) { Name = "Jersey", Color = coach ? new Color(0.25f, 0.27f, 0.32f) : Color.White };
        jerseyMaterial.MainTexture = JerseyTexture.Create(coach ? "" : number);
        jersey.SharedMaterial = jerseyMaterial;
        // Chest maps v from 0.3 to 1 and spine from 0 to 0.3, so the two boxes split one picture
        // between them.
        SkinBox(jersey, rig["chest"], new Vector3(0, 0.08f, 0), new Vector3(0.46f, 0.40f, 0.27f), new Rect(0, 0.3f, 1, 0.7f));
        SkinBox(jersey, rig["spine"], new Vector3(0, 0.07f, 0), new Vector3(0.42f, 0.22f, 0.25f), new Rect(0, 0, 1, 0.3f));
        foreach (string s in (ReadOnlySpan<string>)["L", "R"])
        {
            SkinBox(jersey, rig["upper_arm_" + s], new Vector3(0, -0.14f, 0), new Vector3(0.14f, 0.30f, 0.14f), null);
            SkinBox(jersey, rig["forearm_" + s], new Vector3(0, -0.12f, 0), new Vector3(0.12f, 0.26f, 0.12f), null);
            // The coach's shins use material index 1, the pants; a skater's stay on index 0 and
            // take the jersey's colour.
            if (coach) SkinBox(jersey, rig["shin_" + s], new Vector3(0, -0.20f, 0), new Vector3(0.13f, 0.36f, 0.14f), new Rect(0.01f, 0.5f, 0.02f, 0.02f), 1);
            else SkinBox(jersey, rig["shin_" + s], new Vector3(0, -0.20f, 0), new Vector3(0.12f, 0.36f, 0.13f), new Rect(0.01f, 0.5f, 0.02f, 0.02f));
        }
        // The jersey material must stay first, as torso and arms draw with index 0. Without a
        // second entry MaterialFor would give the shins the jersey material.
        if (coach) jersey.SharedMaterials = [jerseyMaterial, pants];

        rig.Piece("FixSphere", "hips", new MeshBuilder().Sphere(new Vector3(0, -0.06f, 0), new Vector3(0.22f, 0.15f, 0.16f)).Build("HipShell"),
            coach ? pants : RigBuilder.Lit(Color.White, "HipShell"));
        Mesh thigh = RigBuilder.Box("Thigh", new Vector3(0, -0.13f, 0), new Vector3(0.17f, 0.28f, 0.19f));
        Mesh hand = RigBuilder.Box("Glove", new Vector3(0, -0.05f, -0.01f), new Vector3(0.10f, 0.12f, 0.12f));
        Mesh boot = new MeshBuilder()
            .Box(new Vector3(0, -0.02f, -0.04f), new Vector3(0.10f, 0.12f, 0.28f))
            .Build("Boot");
        // The lower edge is 0.075 + 0.025 = 0.10 below the foot bone, which is exactly ground
        // level in the rest pose.
        Mesh blade = RigBuilder.Box("Blade", new Vector3(0, -0.075f, -0.04f), new Vector3(0.012f, 0.05f, 0.30f));
        Mesh wheelMesh = RigBuilder.Wheel(0.035f, 0.02f);
        foreach (string s in (ReadOnlySpan<string>)["L", "R"])
        {
            rig.Piece("Pants_" + s, "thigh_" + s, thigh, pants);
            rig.Piece("Glove_" + s, "hand_" + s, hand, glove);
            rig.Piece("Skate_" + s, "foot_" + s, boot, dark);
            rig.Piece("Blade_" + s, "foot_" + s, blade, steel);
            // Wheel centres at −0.065 with radius 0.035 also reach 0.10 below the foot, so wheels
            // and blades stand at the same height.
            rig.Rollers("Rollers" + s, "foot_" + s, new Vector3(0, -0.065f, -0.04f), 0.26f, wheelMesh, wheel);
        }
        rig.Piece("Face", "head", new MeshBuilder().Sphere(new Vector3(0, 0.05f, -0.01f), new Vector3(0.10f, 0.12f, 0.11f)).Build("Face"), skin);
        if (coach)
        {
            rig.Piece("Cap", "head", new MeshBuilder().Sphere(new Vector3(0, 0.07f, 0), new Vector3(0.12f, 0.18f, 0.13f), upperHalfOnly: true)
                .Box(new Vector3(0, 0.08f, 0), new Vector3(0.245f, 0.05f, 0.265f)).Build("Cap"), helmet);
        }
        else
        {
            rig.Piece("Helmet", "head", new MeshBuilder().Sphere(new Vector3(0, 0.07f, 0), new Vector3(0.13f, 0.18f, 0.145f), upperHalfOnly: true)
                .Box(new Vector3(0, 0.04f, 0.06f), new Vector3(0.25f, 0.09f, 0.14f)).Build("Helmet"), helmet);
            rig.Piece("Visor", "head", RigBuilder.Box("Visor", new Vector3(0, 0.09f, -0.13f), new Vector3(0.2f, 0.05f, 0.02f)),
                RigBuilder.Lit(new Color(0.6f, 0.75f, 0.85f), "Visor"));
        }

        // The stick, aimed from the top hand at a blade point left of and ahead of the skates.
        var (aim, length, bladeTurn) = StickPlacement.Aim(rig["hand_R"].Transform, metarig.Transform, new Vector3(0.26f, 0, -0.72f));
        // The aim is relative to hand_R, the direct parent of this bone, so it is only right for
        // the arm pose applied above.
        rig["hockeystick"].Transform.LocalRotation = aim;
        // The shaft box runs from 0.12 above the hand down to −length, where the blade's heel
        // joins it.
        rig.Piece("Hockey_Stick", "hockeystick", new MeshBuilder()
            .Box(new Vector3(0, (0.12f - length) / 2, 0), new Vector3(0.028f, length + 0.12f, 0.022f))
            .Blade(length, bladeTurn, new Vector3(0.28f, 0.06f, 0.014f), 0.005f)
            .Build("HockeyStick"), stick);
        // Shares the bone and aim with the hockey stick but starts hidden; only the shaft width
        // and blade size differ.
        rig.Piece("Ringette_Stick", "hockeystick", new MeshBuilder()
            .Box(new Vector3(0, (0.12f - length) / 2, 0), new Vector3(0.026f, length + 0.12f, 0.022f))
            .Blade(length, bladeTurn, new Vector3(0.06f, 0.05f, 0.03f), 0.005f)
            .Build("RingetteStick"), stick, visible: false);

        var animation = rig.Root.AddComponent<LayeredAnimation>();
        // Paths are complete only now, after the last Bone call, including those made by Rollers.
        SkaterClips.AddTo(animation, rig.Paths);
        metarig.Transform.LocalScale = new Vector3(1 / ModelScale);
        return rig.Root;
    }

    /// <summary>
    /// Adds a box fixed to one bone; the identity offset means center is in that bone's own space.
    /// A null uv picks a tiny patch near the picture's left edge, so the box shows nearly one
    /// colour.
    /// </summary>
    private static void SkinBox(SkinnedMeshRenderer r, SceneObject bone, Vector3 center, Vector3 size, Rect? uv, int material = 0) =>
        r.AddPart(new SkinPart(new MeshBuilder().Box(center, size, uv ?? new Rect(0.01f, 0.5f, 0.02f, 0.02f)).Build("Jersey " + bone.Name),
            bone.Transform, Matrix4x4.Identity, material));

    /// <summary>
    /// Overwrites only the bones the pose names and leaves the others as they are. A name the rig
    /// lacks throws from the bone lookup.
    /// </summary>
    internal static void ApplyPose(RigBuilder rig, Pose pose)
    {
        foreach (var (bone, euler) in pose.Rotations) rig[bone].Transform.LocalEulerAngles = euler;
        foreach (var (bone, p) in pose.Positions) rig[bone].Transform.LocalPosition = p;
    }
}
