using Microsoft.Extensions.Logging;
using Quarn;
using Quarn.MVVM;
using Tavro.Models;
using Xaml;
using Xaml.Controls;
using Xaml.Input;

namespace Tavro.Views.Coach;

/// <summary>
/// A plan list as a target for drills and teams: the row under the pointer shows its drop mark while it would take
/// the data, and a drop hands the data to the row. A refused drop (a team not yet saved, say) changes nothing and only
/// goes to the log: the row simply does not take it. Points are in the list's own coordinates, which scroll with it;
/// the visible part is the viewport's.
/// </summary>
internal sealed class PlanDropTarget(ItemsControl list, FrameworkElement viewport, Func<object?, bool> isPlanRow, Action<object, object> drop,
    ILogger? logger)
{
    private FrameworkElement? _lastPackageItemDragedOver;

    private void closeLast(bool forget)
    {
        PlanRows.SetPopup(_lastPackageItemDragedOver, false);
        if (forget) _lastPackageItemDragedOver = null;
    }

    public void Over(Func<IInputElement, Point> position)
    {
        try
        {
            var p = position(list);
            if (!viewport.IsRelativePointInside(position(viewport)))
            {
                closeLast(true);
                return;
            }
            if (PlanRows.RowAt(list, p) is not { } row)
            {
                closeLast(true);
                return;
            }
            if (row.Button == null || !isPlanRow(row.Data))
            {
                closeLast(true);
                return;
            }
            closeLast(false);
            PlanRows.SetPopup(row.Button, true);
            _lastPackageItemDragedOver = row.Button;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            closeLast(true);
        }
    }

    public void Drop(object data, Func<IInputElement, Point> position)
    {
        try
        {
            var p = position(list);
            if (viewport.IsRelativePointInside(position(viewport)) && PlanRows.RowAt(list, p) is { Button: { } button, Data: { } row } && isPlanRow(row))
            {
                drop(row, data);
                _lastPackageItemDragedOver = button;
            }
        }
        catch (Exception e)
        {
            // A warning carries no stack trace into the engine's log, so the reason goes into the text.
            logger?.LogWarning(e, "A drop on a plan was refused: {Reason}", e.Message);
        }
        closeLast(false);
    }

    public static bool IsPlan(Package package) => package.Type == PackageType.Single;
}
