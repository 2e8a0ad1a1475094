/*
 * Holds the strings by which the procedural models' objects and clips are found. Object paths are
 * put together from a parent constant and a further piece, so changing one segment moves all the
 * paths built on it. The goalie's segments have to equal the bone and piece names given in
 * GoalieRig, and its clip names are the ones GoalieClips registers. As constants they are compiled
 * into the code that uses them, so another assembly must be rebuilt after a change.
 */
namespace Engine;

/// <summary>The names and paths of the procedural models' parts, relative to each model's root.</summary>
public static class ModelPaths
{
    /// <summary>
    /// The name belongs to the root itself and is not a segment of the paths below, which start at
    /// the root's children.
    /// </summary>
    public const string SkaterName = "hockey010";
    public const string CoachName = "Trainer_Vakko";
    public const string GoalieName = "Goalie_Vakko";
    public const string SkaterTag = "typePlayer";
    public const string CoachTag = "typeTrainer";
    public const string GoalieTag = "typeGoalie";

    // Skater and coach.
    public const string Jersey = "Player_Cunucks";
    /// <summary>
    /// Base of the skater paths other than the jersey, which has a single segment and so lies
    /// directly under the root.
    /// </summary>
    public const string Hips = "metarig/root/hips_Main/hips_bone/hips";
    public const string HipSphere = Hips + "/FixSphere";
    public const string Spine = Hips + "/spine";
    public const string Chest = Spine + "/chest";
    public const string Neck = Chest + "/neck";
    public const string Head = Neck + "/head";
    public const string UpperArmLeft = Chest + "/shoulder_L/upper_arm_L";
    /// <summary>
    /// Expands to
    /// metarig/root/hips_Main/hips_bone/hips/spine/chest/shoulder_L/upper_arm_L/forearm_L/hand_L.
    /// </summary>
    public const string HandLeft = UpperArmLeft + "/forearm_L/hand_L";
    public const string UpperArmRight = Chest + "/shoulder_R/upper_arm_R";
    public const string HandRight = UpperArmRight + "/forearm_R/hand_R";
    /// <summary>
    /// Both sticks are siblings under this one bone, so moving it moves either of them.
    /// </summary>
    public const string StickBone = HandRight + "/hockeystick";
    public const string HockeyStick = StickBone + "/Hockey_Stick";
    public const string RingetteStick = StickBone + "/Ringette_Stick";
    public const string ThighLeft = Hips + "/thigh_L";
    public const string FootLeft = ThighLeft + "/shin_L/foot_L";
    public const string RollersLeft = FootLeft + "/RollersL";
    public const string ThighRight = Hips + "/thigh_R";
    public const string FootRight = ThighRight + "/shin_R/foot_R";
    public const string RollersRight = FootRight + "/RollersR";

    // Goalie.
    public const string GoalieJersey = "null/main/player_obj/player";
    /// <summary>
    /// The bones branch off "main" beside player_obj, which carries the jersey, so the jersey's
    /// path shares only null/main with them.
    /// </summary>
    public const string GoalieMaster = "null/main/Charakter/Biped_rig/Master_con_";
    public const string GoalieTorso = GoalieMaster + "/Torso_con_";
    public const string GoalieHipSphere = GoalieTorso + "/FixSphere";
    public const string GoalieChest = GoalieTorso + "/Spine_jnt/Chest_jnt";
    public const string GoalieHead = GoalieChest + "/Neck_jnt/Head_jnt";
    public const string GoalieHandLeft = GoalieChest + "/L_Shoulder_jnt/L_Elbow_jnt/L_Hand_jnt";
    public const string GoalieHandRight = GoalieChest + "/R_Shoulder_jnt/R_Elbow_jnt/R_Hand_jnt";
    /// <summary>
    /// The last segment is a piece, not a bone: it hangs from the right hand and follows it.
    /// </summary>
    public const string GoalieStick = GoalieHandRight + "/Goalie_Stick";
    /// <summary>
    /// Starts at GoalieMaster and not at GoalieTorso, because the hips are children of Master_con_.
    /// </summary>
    public const string GoalieToeLeft = GoalieMaster + "/L_Hip_jnt/L_Knee_jnt/L_Ankle_jnt/L_Toe_jnt";
    /// <summary>
    /// A wheel's path is this plus a slash and an entry of Wheels, such as RollersL/Rolle at its
    /// end.
    /// </summary>
    public const string GoalieRollersLeft = GoalieToeLeft + "/RollersL";
    public const string GoalieToeRight = GoalieMaster + "/R_Hip_jnt/R_Knee_jnt/R_Ankle_jnt/R_Toe_jnt";
    public const string GoalieRollersRight = GoalieToeRight + "/RollersR";

    /// <summary>The four wheels below a rollers object.</summary>
    public static readonly string[] Wheels = ["Rolle", "Rolle (1)", "Rolle (2)", "Rolle (3)"];

    // Clips of the skater and the coach.
    public const string SkateForwardWithPuck = "player_2_4_forwardWithPuck";
    public const string SkateForwardWithoutPuck = "player_2_4_forwardWithoutPuck";
    /// <summary>
    /// The backward pair ends in MitPuck and OhnePuck, the forward pair in WithPuck and
    /// WithoutPuck, so one name cannot be made from another by swapping a word.
    /// </summary>
    public const string SkateBackwardWithPuck = "player_2_4_backwardsMitPuck";
    public const string SkateBackwardWithoutPuck = "player_2_4_backwardsOhnePuck";
    public const string StandReady = "player_2_4_standReady";
    public const string ShotSlap = "player_2_4_schussSlap";
    public const string ShotSnap = "player_2_4_schussSnap";
    /// <summary>
    /// Constant and string do not always match word for word, so refer to clips by the constant.
    /// </summary>
    public const string ShotWrist = "player_2_4_schussGezogen";
    public const string ShotBackhand = "player_2_4_schussBackhand";
    public const string PassLeft = "player_2_4_passLeft";
    public const string PassRight = "player_2_4_passRight";
    public const string PassSaucerLeft = "player_2_4_passSaucerLeft";
    public const string PassSaucerRight = "player_2_4_passSaucerRight";
    public const string LookLeft = "player_2_4_lookLeft";
    public const string LookRight = "player_2_4_lookRight";

    // Clips of the goalie.
    public const string GoalieSkateForward = "goalie_skateForward";
    /// <summary>
    /// GoalieClips builds one clip for each goalie name in this group; a new name needs an entry
    /// there too.
    /// </summary>
    public const string GoalieSkateForwardWithPuck = "goalie_skateForwardMitPuck";
    public const string GoalieSkateBackward = "goalie_skateBackwards";
    public const string GoalieSkateBackwardWithPuck = "goalie_skateBackwardsMitPuck";
    /// <summary>
    /// Unlike the skater's StandReady, this string carries a suffix even without the puck.
    /// </summary>
    public const string GoalieStandReady = "goalie_standReadyOhnePuck";
    public const string GoalieStandReadyWithPuck = "goalie_standReadyMitPuck";
    public const string GoalieSaveGlove = "goalie_saveFanghand";
    public const string GoalieSaveBlocker = "goalie_saveStockhand";
    public const string GoalieButterfly = "goalie_saveButterflyFlat";
    public const string GoalieButterflyLeftKick = "goalie_saveButterflyLeftKick";
    public const string GoalieButterflyRightKick = "goalie_saveButterflyRightKick";
    public const string GoalieButterflyStandingPuck = "goalie_saveButterflyStandingPuck";
    public const string GoaliePass = "goalie_passForehand";
    public const string GoalieLookLeft = "goalie_lookLeft";
    public const string GoalieLookRight = "goalie_lookRight";
}
