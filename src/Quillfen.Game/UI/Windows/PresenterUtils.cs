using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.UI.Windows.Diagnostics;

namespace Quillfen.Game.UI.Windows;

/// <summary>How a view takes its presenter when it shows and lets go of it when it hides.</summary>
internal static class PresenterUtils
{
    private const string Source = nameof(PresenterUtils);

    /// <summary>Binds and starts the presenter stored under the key. Without that key the field is kept.</summary>
    public static bool Setup<TPresenter>(
        ViewData? extraData,
        string key,
        Action subscribeAction,
        [NotNullWhen(true)] ref TPresenter? presenter)
        where TPresenter : class, IPresenter
    {
        if (extraData is not null && extraData.TryGetValue(key, out var entry))
            presenter = entry as TPresenter;

        // Start may close the view again, which clears the field.
        var bound = presenter;
        bound?.Start();
        if (presenter is null)
            return false;

        presenter.Changed += subscribeAction;
        UiLifecycleDiagnostics.Record(bound, key, "PresenterBound", "PresenterUtils.Setup");
        return true;
    }

    /// <summary>Stops and releases the presenter, after <paramref name="startAction"/> has let go of it.</summary>
    public static bool Teardown<TPresenter>(
        ref TPresenter? presenter, Action unsubsrcibeAction, Action? startAction = null)
        where TPresenter : class, IPresenter
    {
        if (presenter is not { } bound)
            return false;

        var token = UiLifecycleDiagnostics.GetToken(bound, null);
        UiLifecycleDiagnostics.RecordToken(null, token, "TeardownEntered", Source);
        try
        {
            startAction?.Invoke();
            bound.Changed -= unsubsrcibeAction;
            bound.Stop();
            presenter = null;
        }
        catch
        {
            UiLifecycleDiagnostics.RecordToken(null, token, "TeardownFailed", Source);
            throw;
        }

        UiLifecycleDiagnostics.RecordToken(null, token, "TeardownCompleted", Source);
        return true;
    }
}
