/*
 * Assembles the goalie from named bones, rigid meshes, a skinned jersey and a stick, and returns
 * the root object. The order of steps in Build matters: bones come first, then the rest pose, then
 * the stick, whose aim is taken from the posed hand. The clips follow once the bone paths are
 * complete, and the scaling of the "null" bone comes last, so all measures before it are in
 * metres. Bone and piece names are a contract with GoalieClips and ModelPaths, which refer to them
 * as strings.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The goalie model: a biped rig in metres (scaled down to the model unit) with big pads, a mask, a catch glove on
/// the left, a blocker and a paddle stick on the right, and a jersey renderer tinted through "_TintColor".
/// </summary>
internal static class GoalieRig
{
    public const float Height = 1.6f;
    /// <summary>
    /// Build scales the "null" bone by 1 / 1.2, about 0.833, so a root scaled by 1.2 shows the
    /// model in metres again.
    /// </summary>
    public const float ModelScale = 1.2f;

    /// <summary>
    /// The number goes to JerseyTexture, which throws on null, draws at most the first two ASCII
    /// digits and leaves the jersey blank for an empty string.
    /// </summary>
    public static SceneObject Build(string number)
    {
        var rig = new RigBuilder(ModelPaths.GoalieName, ModelPaths.GoalieTag);
        SceneObject nul = rig.Bone("null", null, Vector3.Zero);
        // The string "null" is the name of the bone made just before, not a missing parent.
        rig.Bone("main", "null", Vector3.Zero);
        rig.Bone("player_obj", "main", Vector3.Zero);
        rig.Bone("Charakter", "main", Vector3.Zero);
        rig.Bone("Biped_rig", "Charakter", Vector3.Zero);
        // Offsets are relative to the parent. Up the chain 0.78 + 0.08 + 0.10 + 0.18 + 0.22 + 0.06
        // puts the head at 1.42, and the mask, centred 0.02 higher with a radius of 0.17, tops out
        // at 1.61.
        rig.Bone("Master_con_", "Biped_rig", new Vector3(0, 0.78f, 0));
        rig.Bone("Torso_con_", "Master_con_", new Vector3(0, 0.08f, 0));
        rig.Bone("Spine_jnt", "Torso_con_", new Vector3(0, 0.10f, 0));
        rig.Bone("Chest_jnt", "Spine_jnt", new Vector3(0, 0.18f, 0));
        rig.Bone("Neck_jnt", "Chest_jnt", new Vector3(0, 0.22f, 0));
        rig.Bone("Head_jnt", "Neck_jnt", new Vector3(0, 0.06f, 0));
        // The left side lies on +x; the factor x mirrors the offsets for the right.
        foreach (var (s, x) in new[] { ("L", 1f), ("R", -1f) })
        {
            rig.Bone(s + "_Shoulder_jnt", "Chest_jnt", new Vector3(0.24f * x, 0.14f, 0));
            rig.Bone(s + "_Elbow_jnt", s + "_Shoulder_jnt", new Vector3(0, -0.26f, 0));
            rig.Bone(s + "_Hand_jnt", s + "_Elbow_jnt", new Vector3(0, -0.24f, 0));
            // The legs hang from Master_con_, not from the torso, so leaning the torso or spine
            // leaves the feet in place.
            rig.Bone(s + "_Hip_jnt", "Master_con_", new Vector3(0.13f * x, -0.02f, 0));
            rig.Bone(s + "_Knee_jnt", s + "_Hip_jnt", new Vector3(0, -0.36f, 0));
            rig.Bone(s + "_Ankle_jnt", s + "_Knee_jnt", new Vector3(0, -0.34f, 0));
            rig.Bone(s + "_Toe_jnt", s + "_Ankle_jnt", new Vector3(0, -0.02f, -0.06f));
        }
        // Must come before the stick is aimed, since bending the arms moves the right hand.
        SkaterRig.ApplyPose(rig, GoalieClips.Rest);

        var tint = new Material(ShaderKind.Lit) { Name = "GoalieJersey", Color = Color.White };
        tint.SetColor(Material.TintColorName, Color.White);
        tint.MainTexture = JerseyTexture.Create(number);
        // The pants have their own tinted material without the picture: the hip sphere's texture
        // coordinates run from 0 to 1 and would show the number.
        var tintPlain = new Material(ShaderKind.Lit) { Name = "GoaliePants", Color = Color.White };
        tintPlain.SetColor(Material.TintColorName, Color.White);
        Material pads = RigBuilder.Lit(new Color(0.94f, 0.94f, 0.9f), "Pads");
        Material dark = RigBuilder.Lit(new Color(0.1f, 0.1f, 0.12f), "Dark");
        Material steel = RigBuilder.Lit(new Color(0.78f, 0.8f, 0.84f), "Steel");
        Material stick = RigBuilder.Lit(new Color(0.22f, 0.22f, 0.25f), "Stick");
        Material wheel = RigBuilder.Lit(new Color(0.95f, 0.8f, 0.1f), "Wheel");

        var jerseyObject = new SceneObject("player", rig["player_obj"]);
        var jersey = jerseyObject.AddComponent<SkinnedMeshRenderer>();
        jersey.SharedMaterial = tint;
        // The chest takes the picture from 0.3 upwards, where the digits lie (rows 22 to 47 of
        // 64), and the spine box below takes the rest with the hem stripes.
        Skin(jersey, rig["Chest_jnt"], new Vector3(0, 0.04f, 0), new Vector3(0.58f, 0.48f, 0.36f), new Rect(0, 0.3f, 1, 0.7f));
        Skin(jersey, rig["Spine_jnt"], new Vector3(0, 0.06f, 0), new Vector3(0.52f, 0.22f, 0.34f), new Rect(0, 0, 1, 0.3f));
        foreach (string s in (ReadOnlySpan<string>)["L", "R"])
        {
            Skin(jersey, rig[s + "_Shoulder_jnt"], new Vector3(0, -0.13f, 0), new Vector3(0.18f, 0.28f, 0.18f), null);
            Skin(jersey, rig[s + "_Elbow_jnt"], new Vector3(0, -0.11f, 0), new Vector3(0.16f, 0.24f, 0.16f), null);
        }

        rig.Piece("FixSphere", "Torso_con_", new MeshBuilder().Sphere(new Vector3(0, -0.08f, 0), new Vector3(0.26f, 0.16f, 0.19f)).Build("HipShell"), tintPlain);
        Mesh thigh = RigBuilder.Box("Thigh", new Vector3(0, -0.12f, 0), new Vector3(0.20f, 0.24f, 0.21f));
        Mesh pad = new MeshBuilder()
            .Box(new Vector3(0, -0.09f, -0.05f), new Vector3(0.27f, 0.60f, 0.17f))
            .Box(new Vector3(0, 0.02f, -0.13f), new Vector3(0.2f, 0.16f, 0.06f))
            .Build("LegPad");
        Mesh boot = RigBuilder.Box("Boot", new Vector3(0, 0, -0.04f), new Vector3(0.11f, 0.08f, 0.28f));
        // The ankle is at 0.78 - 0.02 - 0.36 - 0.34 = 0.06, so the blade's lower edge lies at 0.06
        // - 0.045 - 0.015 = 0, on the floor.
        Mesh blade = RigBuilder.Box("Blade", new Vector3(0, -0.045f, -0.04f), new Vector3(0.014f, 0.03f, 0.32f));
        Mesh wheelMesh = RigBuilder.Wheel(0.035f, 0.02f);
        foreach (string s in (ReadOnlySpan<string>)["L", "R"])
        {
            rig.Piece("Pants_" + s, s + "_Hip_jnt", thigh, dark);
            rig.Piece("Pad_" + s, s + "_Knee_jnt", pad, pads);
            rig.Piece("Skate_" + s, s + "_Ankle_jnt", boot, dark);
            rig.Piece("Blade_" + s, s + "_Ankle_jnt", blade, steel);
            rig.Rollers("Rollers" + s, s + "_Toe_jnt", new Vector3(0, -0.005f, 0.02f), 0.26f, wheelMesh, wheel);
        }
        rig.Piece("Mask", "Head_jnt", new MeshBuilder().Sphere(new Vector3(0, 0.02f, 0), new Vector3(0.13f, 0.17f, 0.145f)).Build("Mask"), pads);
        rig.Piece("Cage", "Head_jnt", RigBuilder.Box("Cage", new Vector3(0, 0, -0.14f), new Vector3(0.16f, 0.14f, 0.02f)), dark);
        rig.Piece("Catch_Glove", "L_Hand_jnt", new MeshBuilder()
            .Box(new Vector3(0.02f, -0.08f, -0.02f), new Vector3(0.10f, 0.28f, 0.26f))
            .Box(new Vector3(0, 0.02f, 0), new Vector3(0.12f, 0.08f, 0.12f))
            .Build("CatchGlove"), pads);
        rig.Piece("Blocker", "R_Hand_jnt", RigBuilder.Box("Blocker", new Vector3(-0.05f, -0.05f, 0), new Vector3(0.04f, 0.30f, 0.20f)), pads);

        // Runs while "null" is still unscaled, so the hand and the target point, at height 0 in
        // front of the goalie, are both in metres.
        var (aim, length, bladeTurn) = StickPlacement.Aim(rig["R_Hand_jnt"].Transform, nul.Transform, new Vector3(-0.1f, 0, -0.6f));
        // The stick is modelled down the hand's -y axis: the shaft runs from 0.1 above the hand to
        // 0.55 of the length, the wider paddle from there to the end. The aim rotation set below
        // then turns it as a whole.
        MeshRenderer stickRenderer = rig.Piece("Goalie_Stick", "R_Hand_jnt", new MeshBuilder()
            .Box(new Vector3(0, (0.1f - length * 0.55f) / 2, 0), new Vector3(0.03f, length * 0.55f + 0.1f, 0.024f))
            .Box(new Vector3(0, -length * 0.775f, 0), new Vector3(0.075f, length * 0.45f, 0.02f))
            .Blade(length, bladeTurn, new Vector3(0.36f, 0.09f, 0.016f), 0.005f)
            .Build("GoalieStick"), stick);
        stickRenderer.Transform.LocalRotation = aim;

        var animation = rig.Root.AddComponent<LayeredAnimation>();
        GoalieClips.AddTo(animation, rig.Paths);
        // Everything else hangs below this bone, so one scale covers bones, pieces and jersey.
        nul.Transform.LocalScale = new Vector3(1 / ModelScale);
        return rig.Root;
    }

    /// <summary>
    /// The box is given in the bone's own space, which is why the bind matrix is the identity.
    /// Without a uv the faces use a small patch at the left edge, halfway up, where the jersey
    /// picture is white and clear of the digits.
    /// </summary>
    private static void Skin(SkinnedMeshRenderer r, SceneObject bone, Vector3 center, Vector3 size, Rect? uv) =>
        r.AddPart(new SkinPart(new MeshBuilder().Box(center, size, uv ?? new Rect(0.01f, 0.5f, 0.02f, 0.02f)).Build("Jersey " + bone.Name),
            bone.Transform, Matrix4x4.Identity));
}
