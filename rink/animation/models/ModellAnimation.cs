using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// The clips of one player model, chosen from scene time alone: every clip stands at speed 0 and gets its time
/// set here, so a drill shows the same pose at the same second whether it plays, is scrubbed or jumps. Around each
/// shot, pass and dump-in an action window plays its clip on layer 1; elsewhere skating or standing plays on layer 0.
/// Turn windows spread a turn event's body yaw over the two waypoints before and after it.
/// </summary>
public partial class ModellAnimation : Behaviour
{
    public LayeredAnimation? modell3dAnimation;
    public SpielerAnimation? spielerAnimation;
    public AnimationsDetail? currentAniDetail;
    public bool on;
    public float tempRotationDistanz;
    public bool playerNotGoalie;
    public bool centerGoalieRotation = true;
    public Vector3 tempGoalieRotation = new(0, 180, 0);
    public float damping = 10;
    public float halftime;
    public List<AnimationsDetail> aniDetails = [];
    public SpielerWegpunkt? tempSpielerWegpunkt;
    public AnimationType currentLayer1Animation = AnimationType.NONE;
    public AnimationType currentLayer0Animation = AnimationType.NONE;
    public float sceneTime;
    public float tempTimingDavor, tempTimingDanach;
    public int tempIndexDavor, tempIndexDanach;

    private bool setUp;

    protected override void OnCreated() => SetUp();

    /// <summary>Speed 0 and layer 0 for every clip, then the layers of the model's kind; finds the player's path.</summary>
    private void SetUp()
    {
        if (setUp) return;
        setUp = true;
        modell3dAnimation = GetComponent<LayeredAnimation>();
        if (modell3dAnimation != null)
            foreach (ClipState s in modell3dAnimation.States)
            {
                s.Speed = 0;
                s.Layer = 0;
            }
        switch (SceneObject.Tag)
        {
            case ModelPaths.SkaterTag:
            case ModelPaths.CoachTag:
                playerNotGoalie = true;
                SetLayers(SkaterLayer1, 1);
                SetLayers(SkaterLayer2, 2);
                break;
            case ModelPaths.GoalieTag:
                playerNotGoalie = false;
                SetLayers(GoalieLayer1, 1);
                SetLayers(GoalieLayer2, 2);
                break;
            default:
                RinkLog.Error("Achtung: type of model ist nicht gesetzt!");
                break;
        }
        SceneObject? player = SceneObject.Parent?.Parent?.Parent;
        spielerAnimation = player?.FindChild("Animation")?.GetComponent<SpielerAnimation>();
        CacheClips();
    }

    private void SetLayers(string[] names, int layer)
    {
        foreach (string name in names)
            if (modell3dAnimation!.HasClip(name)) modell3dAnimation[name]!.Layer = layer;
    }

    private List<SpielerWegpunkt>? Waypoints =>
        spielerAnimation?.spielerDM?.SpielerWegpunkte ?? spielerAnimation?.spielerScript?.spielerDM?.SpielerWegpunkte;

    public void InitAnimationDetails(bool parOn)
    {
        SetUp();
        aniDetails.Clear();
        on = parOn;
        if (!parOn || Waypoints is not { } w) return;
        for (int i = 0; i < w.Count; i++)
        {
            SpielerEvent e = w[i].SpielerEvent;
            if (e.IconIndex == -1) continue;
            float t = w[i].Timing;
            OnIceEventType type = e.OnIceEventType;
            if (IsTurn(type))
            {
                turnTimingsSetzen(w, i);
                aniDetails.Add(new AnimationsDetail(tempTimingDavor, tempTimingDanach, w[i]));
                continue;
            }
            if (!TryActionWindow(type, playerNotGoalie, out float before, out float after)) continue;
            aniDetails.Add(new AnimationsDetail(t - before, t + after, w[i]));
        }
    }

    /// <summary>How long before and after its event an action clip plays; false for events without a clip.</summary>
    public static bool TryActionWindow(OnIceEventType type, bool skaterOrCoach, out float before, out float after)
    {
        (before, after) = type switch
        {
            OnIceEventType.PUCK_DUMP_IN or OnIceEventType.PASS => (0.35f, 0.28f),
            OnIceEventType.SCHUSS_GEZOGEN => (0.86f, 0.4f),
            OnIceEventType.SCHUSS_SNAP => (0.5f, 0.2f),
            OnIceEventType.SCHUSS_SLAP => (0.63f, 0.4f),
            OnIceEventType.SCHUSS_BACKHAND => (0.34f, 0.22f),
            _ => (-1f, -1f),
        };
        if (before < 0) return false;
        if (!skaterOrCoach) (before, after) = (0.3f, 0.3f);
        return true;
    }

    private static bool IsTurn(OnIceEventType t) =>
        t is OnIceEventType.DREHEN or OnIceEventType.DREHEN_LINKS or OnIceEventType.DREHEN_RECHTS;

    /// <summary>The turn window of waypoint i: from two waypoints before it to two after it, within the path.</summary>
    private void turnTimingsSetzen(List<SpielerWegpunkt> w, int i)
    {
        tempIndexDavor = i < 2 ? 0 : i - 2;
        tempIndexDanach = i + 2 > w.Count - 1 ? w.Count - 1 : i + 2;
        tempTimingDavor = w[tempIndexDavor].Timing;
        tempTimingDanach = w[tempIndexDanach].Timing;
    }

    public void SetCurrentAnimation(float forTime)
    {
        SetUp();
        sceneTime = forTime;
        currentLayer1Animation = AnimationType.NONE;
        currentLayer0Animation = AnimationType.NONE;
        centerGoalieRotation = true;
        foreach (AnimationsDetail d in aniDetails)
        {
            if (!d.Holds(forTime)) continue;
            currentAniDetail = d;
            AnimationType action;
            switch (d.SpielerEventType)
            {
                case OnIceEventType.PUCK_DUMP_IN:
                case OnIceEventType.PASS:
                    SpielerEvent e = d.ReferenzSpielerWegpunkt.SpielerEvent;
                    bool rightHanded = spielerAnimation?.spielerDM?.IstRechtsHaender ?? true;
                    bool toTheRight = passLinks(e.BlickRotation, d.ReferenzSpielerWegpunkt.KoerperRotation);
                    action = toTheRight == rightHanded ? AnimationType.PASS_RIGHT : AnimationType.PASS_LEFT;
                    break;
                case OnIceEventType.SCHUSS_GEZOGEN: action = AnimationType.SHOOT_WRIST; break;
                case OnIceEventType.SCHUSS_SNAP: action = AnimationType.SHOOT_SNAP; break;
                case OnIceEventType.SCHUSS_SLAP: action = AnimationType.SHOOT_SLAP; break;
                case OnIceEventType.SCHUSS_BACKHAND: action = AnimationType.SHOOT_BACK; break;
                case OnIceEventType.DREHEN:
                case OnIceEventType.DREHEN_LINKS:
                case OnIceEventType.DREHEN_RECHTS:
                    continue;
                default:
                    RinkLog.Line("Animation nicht definiert");
                    return;
            }
            currentLayer1Animation = action;
            centerGoalieRotation = false;
            return;
        }
        if (Waypoints is not { Count: > 0 } w || spielerAnimation == null) return;
        float s = spielerAnimation.GetSpeedPercentageAt(sceneTime);
        tempSpielerWegpunkt = w[CalculationHelper.SchnelleSucheSpielerWegpunktTiming(true, true, sceneTime, w, 0, w.Count - 1)];
        bool puck = tempSpielerWegpunkt.SpielerEvent.BeteiligtePuckID != -1;
        bool forwards = tempSpielerWegpunkt.Vorwaerts;
        currentLayer0Animation = s > 0
            ? puck
                ? forwards ? AnimationType.SKATE_FWD_WITH_PUCK : AnimationType.SKATE_BWD_WITH_PUCK
                : forwards ? AnimationType.SKATE_FWD_WITHOUT_PUCK : AnimationType.SKATE_BWD_WITHOUT_PUCK
            : puck ? AnimationType.STAND_READY_WITH_PUCK : AnimationType.STAND_READY;
    }

    /// <summary>
    /// The side test of a pass: the body yaw minus the gaze yaw, taken across 0/360 the short way, is positive.
    /// A right-hander passes to the right then, a left-hander to the left.
    /// </summary>
    public bool passLinks(float blickRotation, float koerperRotation)
    {
        float g = blickRotation;
        float k = koerperRotation;
        if (k - g > 180) g += 360;
        else if (k - g < -180) k += 360;
        return k - g > 0;
    }

    /// <summary>The body yaw at a time between two waypoints (not wrapped): spread over a turn window when one holds it.</summary>
    public float GetRotation(SpielerWegpunkt hintererPunkt, SpielerWegpunkt vordererPunkt, float zurZeit)
    {
        if (Waypoints is { } w)
            foreach (AnimationsDetail d in aniDetails)
            {
                OnIceEventType type = d.SpielerEventType;
                if (!IsTurn(type) || !d.Holds(zurZeit)) continue;
                int i = d.ReferenzSpielerWegpunkt.Index;
                if (i < 0 || i >= w.Count) continue;
                turnTimingsSetzen(w, i);
                float from = w[tempIndexDavor].KoerperRotation;
                float to = w[tempIndexDanach].KoerperRotation;
                tempRotationDistanz = type switch
                {
                    OnIceEventType.DREHEN_LINKS => CalculationHelper.GetRotationDistanceBetween(from, to, false),
                    OnIceEventType.DREHEN_RECHTS => CalculationHelper.GetRotationDistanceBetween(from, to, true),
                    _ => CalculationHelper.GetShortestRotationDistanceBetween(from, to),
                };
                float span = d.EndTime - d.StartTime;
                return span > 0 ? from + (zurZeit - d.StartTime) * tempRotationDistanz / span : from + tempRotationDistanz;
            }
        tempRotationDistanz = CalculationHelper.GetShortestRotationDistanceBetween(hintererPunkt.KoerperRotation, vordererPunkt.KoerperRotation);
        return GetShortestTurn(hintererPunkt, vordererPunkt, zurZeit);
    }

    /// <summary>The shortest turn from one waypoint's yaw to the next's, spread evenly over their time span.</summary>
    public static float GetShortestTurn(SpielerWegpunkt hintererPunkt, SpielerWegpunkt vordererPunkt, float zurZeit)
    {
        float span = vordererPunkt.Timing - hintererPunkt.Timing;
        float f = span > 0 ? (zurZeit - hintererPunkt.Timing) / span : 1;
        return hintererPunkt.KoerperRotation
            + CalculationHelper.GetShortestRotationDistanceBetween(hintererPunkt.KoerperRotation, vordererPunkt.KoerperRotation) * f;
    }
}
