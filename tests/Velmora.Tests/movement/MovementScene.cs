using System.Numerics;
using Velmora.Movement;
using Velmora.Platform.Headless;
using Velmora.Platform.Navigation;
using Velmora.Platform.Scene;
using Velmora.Ui;

namespace Velmora.Tests.Movement;

/// <summary>
/// A tiny scene for bodies: the path finder first (so a route asked for before a frame is answered
/// in that frame, before the movers' own updates), a camera, and the wait-bar controller.
/// </summary>
internal sealed class MovementScene : IDisposable
{
    public const float Dt = HeadlessRun.DefaultStep;

    public MovementScene(bool withTimeBars = true)
    {
        Run = new HeadlessRun(new HeadlessSetup { Seed = 7 });
        Run.Open("T", s =>
        {
            Finder = s.CreateObject("PathFinder").AddComponent<PathFinder>();
            var camera = s.CreateObject("Main Camera");
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 30f, -30f);
            camera.Transform.LookAt(Vector3.Zero);
            if (withTimeBars)
            {
                TimeBars = NPCTimeBarController.Create(s);
            }
        });
    }

    public HeadlessRun Run { get; }

    public Engine Engine => Run.Engine;

    public GameScene Scene => Run.Scene;

    public PathFinder Finder { get; private set; } = null!;

    public NPCTimeBarController? TimeBars { get; private set; }

    public WaypointGraph Graph => Finder.Graph;

    /// <summary>Adds nodes and joins each to the next both ways.</summary>
    public int[] Path(params Vector3[] points)
    {
        var ids = new int[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            ids[i] = Graph.AddNode(points[i]);
            if (i > 0)
            {
                Graph.ConnectBoth(ids[i - 1], ids[i]);
            }
        }

        return ids;
    }

    /// <summary>A person body (mover, animator and its bridge, NPC) standing at <paramref name="position"/>.</summary>
    public TestBody Body(Vector3 position, float maxSpeed = 0.6f, bool rotateDisabled = false, ITrafficDetector? detector = null)
    {
        var obj = Scene.CreateObject("Body");
        obj.SetActive(false);
        obj.Transform.Position = position;
        var mover = obj.AddComponent<Mover>().Configure(new MoverData { MaxSpeed = maxSpeed }, rotateDisabled, detector);
        var animator = obj.AddComponent<Animator>();
        obj.AddComponent<NPCAnimator>();
        var npc = obj.AddComponent<TestNPC>();
        npc.Configure(NPCType.Staff);
        obj.SetActive(true);
        return new TestBody(obj, mover, animator, npc);
    }

    public void Frames(int count) => Run.Frames(count);

    /// <summary>Runs frames until the condition holds (at most <paramref name="limit"/>); returns how many ran.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 6000) => Run.Until(condition, limit) ?? limit;

    public void Seconds(float seconds) => Run.Seconds(seconds);

    public void Dispose() => Run.Dispose();
}

internal sealed record TestBody(SceneObject Obj, Mover Mover, Animator Animator, TestNPC Npc)
{
    public Vector3 Position => Obj.Transform.Position;

    public float Yaw => MathUtil.ToEulerDegrees(Obj.Transform.Rotation).Y;
}

/// <summary>An NPC whose subclass-only callbacks a test can raise.</summary>
internal sealed class TestNPC : NPC
{
    public bool TakeLeave() => TakeLeaveOnArrival();

    public void SitDown() => RaiseSitDown();

    public void StartEat() => RaiseStartEat();

    public void StartCook() => RaiseStartCook();

    public void EndCook() => RaiseEndCook();

    public void StartWash() => RaiseStartWash();

    public void EndWash() => RaiseEndWash();

    public void StartTray() => RaiseStartTray();

    public void EndTray() => RaiseEndTray();
}

/// <summary>A detector driven by the test.</summary>
internal sealed class FakeDetector : ITrafficDetector
{
    public event Action? OnStartTrafficDetection;

    public event Action? OnStopTrafficDetection;

    public event Action? OnAutoContinueMove;

    public bool HasListeners => OnStartTrafficDetection is not null;

    public void Block() => OnStartTrafficDetection?.Invoke();

    public void Clear() => OnStopTrafficDetection?.Invoke();

    public void AutoContinue() => OnAutoContinueMove?.Invoke();
}

/// <summary>Counts the callbacks of a mover.</summary>
internal sealed class MoverLog
{
    public MoverLog(Mover mover)
    {
        mover.OnStartMove += () => Events.Add("start");
        mover.OnCompleteMove += () => Events.Add("complete");
        mover.OnWaitMove += () => Events.Add("wait");
        mover.OnContinueMove += () => Events.Add("continue");
        mover.OnCanceledMove += () => Events.Add("cancel");
        mover.OnRotate += (p, t) => Rotations.Add((p, t));
    }

    public List<string> Events { get; } = [];

    public List<(Vector3 Point, float Time)> Rotations { get; } = [];

    public int Count(string name) => Events.Count(e => e == name);
}
