using System.Numerics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Devices;
using Vendrake.Quillhaven.Core.Enemy;

namespace Vendrake.Quillhaven.Autoplay;

/// <summary>
/// The built-in player's head for one level: it forecasts every guard's position and facing for the
/// next few seconds, rates candidate walks (to the toilet, after a guard, to a spot out of sight, or
/// standing still) by how long the hero would stand in a guard's fan, slightly enlarged and cut off
/// by walls, and picks the cheapest. The reflex side names the guard that must be dealt with at once.
/// Everything it needs is kept in reused buffers: a plan allocates nothing.
/// </summary>
internal sealed class Pilot
{
    /// <summary>Seconds a tap takes to turn into walking (the walk state waits for a re-search).</summary>
    public const float TAP_LATENCY = 0.2f;

    /// <summary>A walk whose danger stays at or under this is taken as safe.</summary>
    public const float SAFE = 0.12f;

    // Centre distance at which the hero's weapon touches a guard's body.
    private const float TOUCH = 0.9f;

    // Near enough to a guard that, if it spots the hero now, the hero reaches it during its hesitation.
    private const float CLOSE_IN = 2.2f;

    private const float ANGLE_MARGIN = 12f;
    private const float REACH_MARGIN = 0.6f;
    private const float OPEN_FACING_WEIGHT = 0.35f;
    private const float FAIR_OPEN_CLOSE = 3f;
    private const float NEAR_FUTURE = 1.6f;
    private const float FAR_FUTURE_WEIGHT = 0.5f;
    private const float CAUGHT_RUN = 0.45f;
    private const float CAUGHT_PENALTY = 3f;
    private const float MAX_KILL_DISTANCE = 13f;
    private const float HEARING = 6f;
    private const float SWITCH_MARGIN = 0.3f;
    private const int HIDE_DIRECTIONS = 12;

    // The longest walk to a hideout the player weighs.
    private const float HIDEOUT_REACH = 14f;

    private static readonly float[] _hideRadii = { 2.5f, 5f };

    private readonly EngineRuntime _runtime;
    private readonly List<GuardTrack> _tracks = new();
    private readonly List<Vector3> _candidate = new();
    private readonly List<Vector3> _chosen = new();
    private readonly Vector3[] _samples = new Vector3[GuardTrack.STEPS];
    private readonly bool[] _hidden = new bool[GuardTrack.STEPS];
    private readonly GoalField _field = new();
    private float[] _toiletShare = new float[16];
    private float _clock;
    private float _waitingSince = -1f;
    private int _count;

    /// <summary>
    /// Makes the head for the runtime whose physics and navigation it queries; a
    /// <paramref name="fair"/> head knows of the guards only what the screen shows, a
    /// <paramref name="sneak"/> one sees the same and judges by <see cref="SneakJudgement"/>.
    /// </summary>
    public Pilot(EngineRuntime runtime, bool fair = false, bool sneak = false)
    {
        _runtime = runtime;
        Fair = fair || sneak;
        Sneak = sneak;
    }

    /// <summary>Whether the guards are read from the screen only (see <see cref="GuardTrack"/>).</summary>
    public bool Fair { get; }

    /// <summary>Whether the head plays carefully: it never goes for a guard that can see the hero.</summary>
    public bool Sneak { get; }

    /// <summary>Walking speed of the hero, units per second.</summary>
    public float HeroSpeed { get; set; } = 4f;

    /// <summary>Radius of the hero's body, the part of him a guard's ray must reach.</summary>
    public float HeroRadius { get; set; } = 0.35f;

    /// <summary>The hero's seeker, for searches like the hero's own.</summary>
    public Seeker? Seeker { get; set; }

    /// <summary>The route of the last decision (the hero's position first).</summary>
    public List<Vector3> ChosenRoute => _chosen;

    /// <summary>How many guards are tracked.</summary>
    public int Count => _count;

    /// <summary>
    /// The level's cameras, whose drawn cones are shunned like a guard's. Their sweep is regular and
    /// on screen, so the forecast follows it as a watching player learns its rhythm.
    /// </summary>
    public IReadOnlyList<SecurityCamera> Cameras { get; set; } = Array.Empty<SecurityCamera>();

    /// <summary>The level's hideouts: standing still in one, the hero is out of every sight.</summary>
    public IReadOnlyList<Hideout> Hideouts { get; set; } = Array.Empty<Hideout>();

    /// <summary>The level's noise makers: one in reach draws off a patrolling guard that stands in the way.</summary>
    public IReadOnlyList<NoiseMaker> NoiseMakers { get; set; } = Array.Empty<NoiseMaker>();

    /// <summary>The tracked guard at <paramref name="index"/>.</summary>
    public GuardTrack Track(int index) => _tracks[index];

    /// <summary>Starts a level: tracks the registry's guards and measures the way to the toilet.</summary>
    public void Begin(IReadOnlyList<Configurator> guards, Vector3 toilet)
    {
        Rebind(guards);
        GridGraph? graph = Graph;
        if (graph != null)
        {
            _field.Build(graph, toilet);
        }
    }

    /// <summary>Tracks exactly the guards of <paramref name="guards"/>, in order.</summary>
    public void Rebind(IReadOnlyList<Configurator> guards)
    {
        _count = guards.Count;
        while (_tracks.Count < _count)
        {
            _tracks.Add(new GuardTrack());
        }

        for (int i = 0; i < _count; i++)
        {
            _tracks[i].Fair = Fair;
            _tracks[i].FacingHeld = Sneak ? SneakJudgement.FACING_HELD : GuardTrack.FAIR_FACING_HELD;
            _tracks[i].WalkAhead = Sneak ? SneakJudgement.WALK_AHEAD : GuardTrack.FAIR_WALK_AHEAD;
            _tracks[i].Bind(guards[i]);
        }

        if (_toiletShare.Length < _count)
        {
            _toiletShare = new float[_count * 2];
        }
    }

    /// <summary>Whether the tracked guards are still exactly <paramref name="guards"/>.</summary>
    public bool Tracks(IReadOnlyList<Configurator> guards)
    {
        if (guards.Count != _count)
        {
            return false;
        }

        for (int i = 0; i < _count; i++)
        {
            if (!ReferenceEquals(_tracks[i].Guard, guards[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Every frame of play: follows the guards' modes; returns how many were found dead since the last call.</summary>
    public int Observe(float dt)
    {
        _clock += dt;
        int died = 0;
        for (int i = 0; i < _count; i++)
        {
            _tracks[i].Observe(dt);
            if (_tracks[i].JustDied)
            {
                died++;
            }
        }

        return died;
    }

    /// <summary>The walking distance from <paramref name="world"/> to the toilet.</summary>
    public float ToiletDistance(Vector3 world) => _field.DistanceFrom(world);

    /// <summary>
    /// The guard the hero must go for at once, or null: one about to strike, one chasing it, or one
    /// that has it in sight and is making up its mind. Going for it is the hero's best defence: a
    /// guard that stops to strike stands within reach of a hero walking into it.
    /// </summary>
    public GuardTrack? Threat(Vector3 hero)
    {
        if (Sneak)
        {
            // Every one of these can see the hero or is after him: the careful player leaves them be.
            return null;
        }

        GuardTrack? best = null;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < _count; i++)
        {
            GuardTrack track = _tracks[i];
            float d = FloorDistance.Between(hero, track.Position);
            float score = track.Mode switch
            {
                GuardMode.Strike => 30f - d,
                GuardMode.Chase when d < 9f => 20f - d,
                GuardMode.Hesitate when track.Vision != null && SeesHero(track, hero) => 10f - d,
                _ => float.NegativeInfinity,
            };
            if (score > bestScore)
            {
                bestScore = score;
                best = track;
            }
        }

        return best;
    }

    /// <summary>Whether the hero may go for <paramref name="guard"/> now: always, but for a careful head (see <see cref="SneakJudgement"/>).</summary>
    public bool MayGoFor(Configurator guard, Vector3 hero)
    {
        if (!Sneak)
        {
            return true;
        }

        for (int i = 0; i < _count; i++)
        {
            GuardTrack track = _tracks[i];
            if (ReferenceEquals(track.Guard, guard))
            {
                return SneakJudgement.MayGoFor(track, track.Vision != null && SeesHero(track, hero));
            }
        }

        return false;
    }

    // Whether the guard has the hero in sight: its own word for a strong head, the drawn fan for a fair one.
    private bool SeesHero(GuardTrack track, Vector3 hero)
    {
        if (!Fair)
        {
            return track.Vision!.DoSeePlayer;
        }

        Vector3 eye = track.Position;
        float dx = hero.X - eye.X;
        float dz = hero.Z - eye.Z;
        float d = MathF.Sqrt((dx * dx) + (dz * dz));
        if (d > track.ViewLength + HeroRadius)
        {
            return false;
        }

        if (d < 1e-3f)
        {
            return true;
        }

        Vector3 facing = track.Guard.Transform.Forward;
        float flat = MathF.Sqrt((facing.X * facing.X) + (facing.Z * facing.Z));
        float cos = flat > 1e-4f ? ((dx * facing.X) + (dz * facing.Z)) / (d * flat) : 1f;
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
        if (angle > (track.ViewAngle * 0.5f) + ANGLE_MARGIN)
        {
            return false;
        }

        var from = new Vector3(eye.X, eye.Y + track.EyeHeight, eye.Z);
        return !_runtime.Physics.Raycast(from, new Vector3(dx / d, 0f, dz / d), out RaycastHit _, Math.Max(0f, d - HeroRadius), track.Vision!.obstacelsMask);
    }

    /// <summary>How dangerous it is to stand at <paramref name="hero"/> for the next seconds (for checks; plans use the same measure).</summary>
    internal float DangerOfStanding(Vector3 hero)
    {
        for (int i = 0; i < _count; i++)
        {
            _tracks[i].Forecast();
        }

        return RateStanding(hero);
    }

    /// <summary>
    /// Weighs the walks open to the hero at <paramref name="hero"/> and returns the cheapest; the
    /// route of the pick is left in <see cref="ChosenRoute"/>. <paramref name="current"/> is kept unless
    /// something is clearly better, so the hero does not dither.
    /// </summary>
    public PilotDecision Decide(Vector3 hero, Vector3 toilet, PilotDecision current)
    {
        for (int i = 0; i < _count; i++)
        {
            _tracks[i].Forecast();
        }

        Array.Clear(_toiletShare);

        // The toilet, when the way is clear: nothing beats it.
        float toiletDanger = RateWalk(hero, toilet, Delay(current, ActionKind.Toilet, null), null, toiletShare: true, stopAtArrival: true);
        var best = new PilotDecision(ActionKind.Toilet, null, toilet, 10f * toiletDanger);
        CopyCandidate();
        if (toiletDanger <= (Sneak ? SneakJudgement.SAFE : SAFE))
        {
            return best;
        }

        float currentCost = float.PositiveInfinity;
        if (current.Kind == ActionKind.Toilet)
        {
            currentCost = best.Cost;
        }

        // A guard to knock out: most welcome when it is what makes the way to the toilet unsafe.
        for (int i = 0; i < _count; i++)
        {
            GuardTrack track = _tracks[i];
            if (track.Mode is not (GuardMode.Patrol or GuardMode.Noise or GuardMode.Search or GuardMode.Hesitate))
            {
                continue;
            }

            if (Sneak && !SneakJudgement.MayGoFor(track, track.Vision != null && SeesHero(track, hero)))
            {
                continue;
            }

            float cost = RateKill(hero, track, Delay(current, ActionKind.Kill, track.Guard), out Vector3 meet);
            if (float.IsPositiveInfinity(cost))
            {
                continue;
            }

            cost -= Math.Min(0.6f, _toiletShare[i] * 2f);
            if (current.Kind == ActionKind.Kill && ReferenceEquals(current.Target, track.Guard))
            {
                currentCost = cost;
            }

            if (cost < best.Cost)
            {
                best = new PilotDecision(ActionKind.Kill, track.Guard, meet, cost);
                CopyCandidate();
            }
        }

        // A noise maker in reach whose noise draws off a patrolling guard that makes the way unsafe:
        // set it off from here, for the price of standing a moment.
        PilotDecision noise = RateNoise(hero);
        if (noise.Cost < best.Cost)
        {
            best = noise;
            _chosen.Clear();
            _chosen.Add(hero);
        }

        // Standing still.
        float waitDanger = RateStanding(hero);
        float waitCost = 0.5f + (10f * waitDanger) + CameraPatience(current);
        if (current.Kind == ActionKind.Wait)
        {
            currentCost = waitCost;
        }

        if (waitCost < best.Cost)
        {
            best = new PilotDecision(ActionKind.Wait, null, hero, waitCost);
            _chosen.Clear();
            _chosen.Add(hero);
        }

        // A spot nearby, out of sight, the nearer the toilet the better.
        RateHides(hero, current, ref best, ref currentCost);

        if (current.Kind != ActionKind.None && currentCost <= best.Cost + SWITCH_MARGIN && !float.IsPositiveInfinity(currentCost))
        {
            // The current walk is still about as good: keep it (its route is re-planned below).
            if (!best.SameAs(current))
            {
                KeepRoute(hero, current);
                return current with { Cost = currentCost };
            }
        }

        return best;
    }

    private GridGraph? Graph => _runtime.Navigation.Graphs.Count > 0 ? _runtime.Navigation.Graphs[0] : null;

    private static float Delay(PilotDecision current, ActionKind kind, Configurator? target) =>
        current.Kind == kind && ReferenceEquals(current.Target, target) ? 0f : TAP_LATENCY;

    private static float RouteLength(List<Vector3> route)
    {
        float length = 0f;
        for (int i = 1; i < route.Count; i++)
        {
            length += FloorDistance.Between(route[i - 1], route[i]);
        }

        return length;
    }

    private void CopyCandidate()
    {
        _chosen.Clear();
        _chosen.AddRange(_candidate);
    }

    private void KeepRoute(Vector3 hero, PilotDecision current)
    {
        _chosen.Clear();
        if (current.Kind == ActionKind.Wait)
        {
            _chosen.Add(hero);
            return;
        }

        Vector3 end = current.Target != null ? current.Target.Transform.Position : current.Destination;
        int n = _runtime.Navigation.Search(hero, end, Seeker, _chosen);
        if (n == 0)
        {
            _chosen.Add(hero);
        }
    }

    private bool Search(Vector3 from, Vector3 to)
    {
        int n = _runtime.Navigation.Search(from, to, Seeker, _candidate);
        if (n == 0)
        {
            return false;
        }

        // Routes start where the hero stands, so the samples start there too.
        if (FloorDistance.Between(_candidate[0], from) > 1e-3f)
        {
            _candidate.Insert(0, from);
        }

        return true;
    }

    // Samples the hero along _candidate: standing for `delay`, then walking; returns the arrival time.
    private float SampleCandidate(float delay)
    {
        float speed = HeroSpeed;
        int segment = 1;
        float segmentStart = 0f;
        float total = RouteLength(_candidate);
        for (int k = 0; k < GuardTrack.STEPS; k++)
        {
            float t = k * GuardTrack.STEP;
            float s = Math.Clamp((t - delay) * speed, 0f, total);
            while (segment < _candidate.Count - 1 && segmentStart + FloorDistance.Between(_candidate[segment - 1], _candidate[segment]) < s)
            {
                segmentStart += FloorDistance.Between(_candidate[segment - 1], _candidate[segment]);
                segment++;
            }

            if (_candidate.Count < 2)
            {
                _samples[k] = _candidate[0];
                continue;
            }

            Vector3 a = _candidate[segment - 1];
            Vector3 b = _candidate[segment];
            float leg = FloorDistance.Between(a, b);
            _samples[k] = leg > 1e-4f ? Vector3.Lerp(a, b, Math.Clamp((s - segmentStart) / leg, 0f, 1f)) : b;
        }

        return delay + (total / speed);
    }

    private float RateWalk(Vector3 hero, Vector3 goal, float delay, GuardTrack? target, bool toiletShare, bool stopAtArrival)
    {
        if (!Search(hero, goal))
        {
            return CAUGHT_PENALTY;
        }

        float arrival = SampleCandidate(delay);

        // Seated, the level is won a moment later.
        int last = stopAtArrival ? Math.Min(GuardTrack.STEPS, (int)((arrival + 0.8f) / GuardTrack.STEP) + 1) : GuardTrack.STEPS;
        return Danger(last, target, toiletShare);
    }

    private float RateStanding(Vector3 hero)
    {
        for (int k = 0; k < GuardTrack.STEPS; k++)
        {
            _samples[k] = hero;
        }

        return Danger(GuardTrack.STEPS, null, toiletShare: false);
    }

    private float RateKill(Vector3 hero, GuardTrack track, float delay, out Vector3 meet)
    {
        meet = track.Position;
        if (FloorDistance.Between(hero, meet) > MAX_KILL_DISTANCE)
        {
            return float.PositiveInfinity;
        }

        // The hero follows the guard; aim the route at where the guard will be when the hero gets there.
        float meetTime = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            int k = Math.Clamp((int)MathF.Round(meetTime / GuardTrack.STEP), 0, GuardTrack.STEPS - 1);
            meet = track.Positions[k];
            if (!Search(hero, meet))
            {
                return float.PositiveInfinity;
            }

            meetTime = delay + (Math.Max(0f, RouteLength(_candidate) - TOUCH) / HeroSpeed);
        }

        if (meetTime > (GuardTrack.STEPS - 1) * GuardTrack.STEP)
        {
            return float.PositiveInfinity;
        }

        SampleCandidate(delay);
        float danger = Danger(GuardTrack.STEPS, track, toiletShare: false);

        // Knocking it out makes noise: patrolling guards in earshot come to look at the hero.
        float noise = 0f;
        for (int i = 0; i < _count; i++)
        {
            GuardTrack other = _tracks[i];
            if (other != track && other.Mode == GuardMode.Patrol && FloorDistance.Between(other.Position, meet) < HEARING)
            {
                noise += 0.25f;
            }
        }

        return 0.4f + (0.15f * meetTime) + noise + (10f * danger);
    }

    // A camera's sweep comes round again and again: the way past it is never clear for a whole
    // forecast, and a careful player who stood through a full sweep moves on, spot by spot. Waiting
    // grows dearer with every second past the longest sweep (only on a level with cameras).
    private float CameraPatience(PilotDecision current)
    {
        if (current.Kind != ActionKind.Wait)
        {
            _waitingSince = -1f;
            return 0f;
        }

        if (_waitingSince < 0f)
        {
            _waitingSince = _clock;
        }

        float longest = 0f;
        IReadOnlyList<SecurityCamera> cameras = Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].sweep > 0f)
            {
                longest = MathF.Max(longest, cameras[i].period);
            }
        }

        float past = _clock - _waitingSince - longest;
        return longest > 0f && past > 0f ? Math.Min(1f, past * 0.1f) : 0f;
    }

    private PilotDecision RateNoise(Vector3 hero)
    {
        IReadOnlyList<NoiseMaker> makers = NoiseMakers;
        for (int m = 0; m < makers.Count; m++)
        {
            NoiseMaker maker = makers[m];
            if (!maker.IsReady || !maker.InReach(hero))
            {
                continue;
            }

            Vector3 at = maker.Transform.Position;
            for (int i = 0; i < _count; i++)
            {
                GuardTrack track = _tracks[i];
                if (track.Mode == GuardMode.Patrol && _toiletShare[i] > 0f && FloorDistance.Between(track.Position, at) <= maker.radius)
                {
                    return new PilotDecision(ActionKind.Noise, null, at, 0.35f + (10f * RateStanding(hero)));
                }
            }
        }

        return PilotDecision.None;
    }

    private void RateHides(Vector3 hero, PilotDecision current, ref PilotDecision best, ref float currentCost)
    {
        GridGraph? graph = Graph;
        if (graph == null)
        {
            return;
        }

        float here = _field.DistanceFrom(hero);

        // The spot the hero is already walking to is weighed too, so that it is not dropped for a
        // look-alike a step away (every change of mind costs a tap and a moment of standing).
        if (current.Kind == ActionKind.Hide)
        {
            float cost = RateHide(hero, current.Destination, here, 0f, float.PositiveInfinity);
            currentCost = Math.Min(currentCost, cost);
            if (cost < best.Cost)
            {
                best = current with { Cost = cost };
                CopyCandidate();
            }
        }

        // The level's hideouts, near enough to walk to, are spots out of sight too.
        IReadOnlyList<Hideout> hideouts = Hideouts;
        for (int h = 0; h < hideouts.Count; h++)
        {
            Vector3 spot = hideouts[h].Transform.Position;
            spot.Y = hero.Y;
            float cost = RateHide(hero, spot, here, TAP_LATENCY, HIDEOUT_REACH);
            if (cost < best.Cost)
            {
                best = new PilotDecision(ActionKind.Hide, null, spot, cost);
                CopyCandidate();
            }
        }

        for (int r = 0; r < _hideRadii.Length; r++)
        {
            for (int i = 0; i < HIDE_DIRECTIONS; i++)
            {
                float angle = i * (MathF.PI * 2f / HIDE_DIRECTIONS);
                Vector3 probe = hero + (new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * _hideRadii[r]);
                if (!graph.TryGetNearestWalkable(probe, out int x, out int z))
                {
                    continue;
                }

                Vector3 spot = graph.NodePosition(x, z);
                spot.Y = hero.Y;
                float cost = RateHide(hero, spot, here, TAP_LATENCY, _hideRadii[r] * 2.5f);
                if (cost < best.Cost)
                {
                    best = new PilotDecision(ActionKind.Hide, null, spot, cost);
                    CopyCandidate();
                }
            }
        }
    }

    // A walk to `spot` and a stand there: its danger, plus a little for the time spent, less for the
    // way it saves towards the toilet.
    private float RateHide(Vector3 hero, Vector3 spot, float here, float delay, float longest)
    {
        if (!Search(hero, spot) || RouteLength(_candidate) > longest)
        {
            return float.PositiveInfinity;
        }

        SampleCandidate(delay);
        float danger = Danger(GuardTrack.STEPS, null, toiletShare: false);
        float progress = Math.Clamp(_field.DistanceFrom(spot) - here, -6f, 6f);
        float risk = Sneak && danger > SneakJudgement.SAFE ? SneakJudgement.RISK : 0f;
        return 0.7f + (0.1f * progress) + (10f * danger) + risk;
    }

    // How long, weighted, the sampled hero stands in some guard's enlarged fan; a long unbroken stretch
    // (long enough for a guard to make up its mind) costs a penalty on top.
    private float Danger(int samples, GuardTrack? target, bool toiletShare)
    {
        MarkHidden(samples);
        float total = 0f;
        bool caught = false;
        for (int g = 0; g < _count; g++)
        {
            GuardTrack track = _tracks[g];
            if (!track.Watches)
            {
                continue;
            }

            float run = 0f;
            float share = 0f;
            for (int k = 0; k < samples; k++)
            {
                Vector3 hero = _samples[k];
                if (_hidden[k])
                {
                    run = 0f;
                    continue;
                }

                // The fair player bets on striking a guard that turns at arm's length; the careful one does not.
                if (track == target && !Sneak && FloorDistance.Between(hero, track.Positions[k]) <= CLOSE_IN)
                {
                    run = 0f;
                    continue;
                }

                float seen = Exposure(track, k, hero);
                if (seen <= 0f)
                {
                    run = 0f;
                    continue;
                }

                float weight = k * GuardTrack.STEP <= NEAR_FUTURE ? 1f : FAR_FUTURE_WEIGHT;
                share += seen * weight * GuardTrack.STEP;
                if (seen >= 1f)
                {
                    run += GuardTrack.STEP;
                    caught |= run >= CAUGHT_RUN;
                }
            }

            total += share;
            if (toiletShare)
            {
                _toiletShare[g] = share;
            }
        }

        IReadOnlyList<SecurityCamera> cameras = Cameras;
        for (int c = 0; c < cameras.Count; c++)
        {
            SecurityCamera camera = cameras[c];
            if (camera.vision == null || !camera.vision.IsWatching)
            {
                continue;
            }

            float run = 0f;
            for (int k = 0; k < samples; k++)
            {
                float seen = _hidden[k] ? 0f : CameraExposure(camera, k, _samples[k]);
                if (seen <= 0f)
                {
                    run = 0f;
                    continue;
                }

                float weight = k * GuardTrack.STEP <= NEAR_FUTURE ? 1f : FAR_FUTURE_WEIGHT;
                total += seen * weight * GuardTrack.STEP;
                run += GuardTrack.STEP;
                caught |= run >= CAUGHT_RUN;
            }
        }

        return total + (caught ? CAUGHT_PENALTY : 0f);
    }

    // A sample hides the hero when he stands still there (as at the sample beside it) inside a hideout.
    private void MarkHidden(int samples)
    {
        IReadOnlyList<Hideout> hideouts = Hideouts;
        for (int k = 0; k < samples; k++)
        {
            _hidden[k] = false;
            if (hideouts.Count == 0)
            {
                continue;
            }

            Vector3 next = k + 1 < samples ? _samples[k + 1] : _samples[Math.Max(0, k - 1)];
            if (FloorDistance.Between(next, _samples[k]) > 0.02f)
            {
                continue;
            }

            for (int h = 0; h < hideouts.Count; h++)
            {
                if (hideouts[h].Contains(_samples[k]))
                {
                    _hidden[k] = true;
                    break;
                }
            }
        }
    }

    // 1 when the hero at sample k stands in the camera's drawn cone as it will have swept by then
    // (enlarged like a guard's) with nothing in between; 0 otherwise.
    private float CameraExposure(SecurityCamera camera, int k, Vector3 hero)
    {
        MeshTrajectory? cone = camera.Cone;
        float reach = cone != null ? cone.viewDistance : camera.range;
        float opening = cone != null ? cone.fov : camera.angle;
        Vector3 eye = camera.Transform.Position;
        float dx = hero.X - eye.X;
        float dz = hero.Z - eye.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float margin = Sneak ? SneakJudgement.REACH_MARGIN : REACH_MARGIN;
        if (d > reach + HeroRadius + margin)
        {
            return 0f;
        }

        if (d <= 1e-3f)
        {
            return 1f;
        }

        float yaw = camera.YawAt(camera.Seconds + (k * GuardTrack.STEP)) * (MathF.PI / 180f);
        float cos = ((dx * MathF.Sin(yaw)) + (dz * MathF.Cos(yaw))) / d;
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
        float widen = MathF.Asin(Math.Min(1f, HeroRadius / d)) * (180f / MathF.PI);
        if (angle > (opening * 0.5f) + ANGLE_MARGIN + widen)
        {
            return 0f;
        }

        int mask = camera.vision!.obstacelsMask;
        var from = new Vector3(eye.X, camera.head != null ? camera.head.Position.Y : eye.Y, eye.Z);
        float clear = Math.Max(0f, d - HeroRadius);
        return clear > 0f && _runtime.Physics.Raycast(from, new Vector3(dx / d, 0f, dz / d), out RaycastHit _, clear, mask) ? 0f : 1f;
    }

    // 1 when the hero at sample k stands in the guard's fan (enlarged by the hero's size and a
    // margin) with nothing in between; less when the guard may look any way; 0 otherwise.
    private float Exposure(GuardTrack track, int k, Vector3 hero)
    {
        WatchingArea vision = track.Vision!;
        Vector3 eye = track.Positions[k];
        float dx = hero.X - eye.X;
        float dz = hero.Z - eye.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float margin = Sneak ? SneakJudgement.REACH_MARGIN : REACH_MARGIN;
        if (d > track.ViewLength + HeroRadius + margin)
        {
            return 0f;
        }

        float weight = 1f;
        if (d > 1e-3f)
        {
            if (track.Certain[k])
            {
                Vector3 facing = track.Facings[k];
                float cos = ((dx * facing.X) + (dz * facing.Z)) / d;
                float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
                float widen = MathF.Asin(Math.Min(1f, HeroRadius / d)) * (180f / MathF.PI);
                if (angle > (track.ViewAngle * 0.5f) + ANGLE_MARGIN + widen)
                {
                    return 0f;
                }
            }
            else
            {
                if (d > track.ViewLength + HeroRadius + (Sneak ? margin : 0f))
                {
                    return 0f;
                }

                // Playing fair the turn cannot be timed: close to a guard that may turn, it will see.
                // The careful player takes any guard that may turn its way as looking at him.
                weight = Sneak || (Fair && d < FAIR_OPEN_CLOSE) ? 1f : OPEN_FACING_WEIGHT;
            }

            var from = new Vector3(eye.X, eye.Y + track.EyeHeight, eye.Z);
            var direction = new Vector3(dx / d, 0f, dz / d);
            float reach = Math.Max(0f, d - HeroRadius);
            if (reach > 0f && _runtime.Physics.Raycast(from, direction, out RaycastHit _, reach, vision.obstacelsMask))
            {
                return 0f;
            }
        }

        return weight;
    }
}
