using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Service;
using Velmora.Ui;
using Velmora.Util;

namespace Velmora.State;

/// <summary>
/// Static links to the single components of the game scene. It wakes first of all the game
/// scene's components, once they all exist, and fills the links in a fixed order, each from
/// the first component of its kind; every later component may read them, the initializer's
/// welcome-back step included (it sets the clock and asks the salary controller before either
/// has woken, which both allow). Links whose subsystem the game does not have yet stay absent.
/// The links go with the scene: destroyed (last, as it was made first), the linker clears them,
/// so nothing reaches a component of an unloaded scene through them.
/// </summary>
public sealed class DependencyLinker : Component
{
    public static FoodPool? FoodPoolLink { get; private set; }

    public static TrayPool? TrayPoolLink { get; private set; }

    public static ParkingController? ParkingControllerLink { get; private set; }

    public static InGameNatifications? InGameNotification { get; private set; }

    public static RestourantController? RestourantControllerLink { get; private set; }

    public static SalaryPaymentController? SalaryPaymentControllerLink { get; private set; }

    public static GameTime? GameTimeLink { get; private set; }

    public static SmokeCloudPool? SmokeCloudPoolLink { get; private set; }

    public static TrafficSystem? TrafficSystemLink { get; private set; }

    protected override int ExecutionOrder => -200;

    protected override bool WantsFrames => false;

    protected override void Awake()
    {
        var scene = Scene;
        FoodPoolLink = scene.FindFirst<FoodPool>(includeInactive: true);
        TrayPoolLink = scene.FindFirst<TrayPool>(includeInactive: true);
        ParkingControllerLink = scene.FindFirst<ParkingController>(includeInactive: true);
        InGameNotification = scene.FindFirst<InGameNatifications>(includeInactive: true);
        RestourantControllerLink = scene.FindFirst<RestourantController>(includeInactive: true);
        SalaryPaymentControllerLink = scene.FindFirst<SalaryPaymentController>(includeInactive: true);
        GameTimeLink = scene.FindFirst<GameTime>(includeInactive: true);
        SmokeCloudPoolLink = scene.FindFirst<SmokeCloudPool>(includeInactive: true);
        TrafficSystemLink = scene.FindFirst<TrafficSystem>(includeInactive: true);
    }

    protected override void OnDestroy()
    {
        FoodPoolLink = null;
        TrayPoolLink = null;
        ParkingControllerLink = null;
        InGameNotification = null;
        RestourantControllerLink = null;
        SalaryPaymentControllerLink = null;
        GameTimeLink = null;
        SmokeCloudPoolLink = null;
        TrafficSystemLink = null;
    }
}
