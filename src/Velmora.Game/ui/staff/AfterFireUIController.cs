using Velmora.Layout;
using Velmora.Platform.Scene;

namespace Velmora.Ui.Staff;

/// <summary>
/// Turns the salary controller's announcements into the heads-up button and its two windows:
/// the warning at 20:00 opens the shortfall window, the morning after a dismissal opens the
/// dismissed-staff window.
/// </summary>
public sealed class AfterFireUIController : Component
{
    private DismissedStaffWindow? _afterFireWindow;
    private InsufficientBalanceWindow? _fireWarningWindow;
    private AfterFireButtonUI? _afterFireButton;
    private SalaryPaymentController? _salaryPaymentController;

    public DismissedStaffWindow? AfterFireWindow => _afterFireWindow;

    public InsufficientBalanceWindow? FireWarningWindow => _fireWarningWindow;

    public AfterFireButtonUI? AfterFireButton => _afterFireButton;

    protected override bool WantsFrames => false;

    /// <param name="afterFireWindow">The dismissed-staff window.</param>
    /// <param name="fireWarningWindow">The shortfall window.</param>
    /// <param name="afterFireButton">The heads-up button that opens them.</param>
    /// <param name="salaryPaymentController">Whose dismissal list the window shows after a restart; found in the scene when not given.</param>
    public void Configure(
        DismissedStaffWindow afterFireWindow, InsufficientBalanceWindow fireWarningWindow, AfterFireButtonUI afterFireButton, SalaryPaymentController? salaryPaymentController = null)
    {
        _afterFireWindow = afterFireWindow;
        _fireWarningWindow = fireWarningWindow;
        _afterFireButton = afterFireButton;
        _salaryPaymentController = salaryPaymentController;
    }

    protected override void OnEnable()
    {
        SalaryPaymentController.OnSalaryNotEnough += OnSalaryNotEnough;
        SalaryPaymentController.OnNeedShowAfterFireButton += OnNeedShowAfterFireButton;
        SalaryPaymentController.OnCalculateSalary += OnCalculateSalary;
        SalaryPaymentController.OnCalculateFiredStaff += OnCalculateFiredStaff;
    }

    protected override void OnDisable()
    {
        SalaryPaymentController.OnSalaryNotEnough -= OnSalaryNotEnough;
        SalaryPaymentController.OnNeedShowAfterFireButton -= OnNeedShowAfterFireButton;
        SalaryPaymentController.OnCalculateSalary -= OnCalculateSalary;
        SalaryPaymentController.OnCalculateFiredStaff -= OnCalculateFiredStaff;
    }

    protected override void Start()
    {
        if (_afterFireButton is not null)
        {
            _afterFireWindow?.SetAfterFireButton(_afterFireButton);
            _fireWarningWindow?.SetAfterFireButton(_afterFireButton);
        }

        // After a restart the list comes from the record, with no announcement.
        _salaryPaymentController ??= Scene.FindFirst<SalaryPaymentController>(includeInactive: true);
        if (_salaryPaymentController is not null)
        {
            _afterFireWindow?.SetFiredStaff(_salaryPaymentController.StaffNeedFire);
        }
    }

    private void OnSalaryNotEnough()
    {
        if (_afterFireButton is null || _fireWarningWindow is null)
        {
            return;
        }

        _afterFireButton.ActivateFireWarningButton();
        _afterFireButton.AddActionToButton(_fireWarningWindow.Open);
    }

    private void OnNeedShowAfterFireButton()
    {
        if (_afterFireButton is null || _afterFireWindow is null)
        {
            return;
        }

        _afterFireButton.ActivateAfterFireButton();
        _afterFireButton.AddActionToButton(_afterFireWindow.Open);
    }

    private void OnCalculateSalary(int salary) => _fireWarningWindow?.SetSalary(salary);

    private void OnCalculateFiredStaff(IReadOnlyList<StaffType> firedStaff) => _afterFireWindow?.SetFiredStaff(firedStaff);
}
