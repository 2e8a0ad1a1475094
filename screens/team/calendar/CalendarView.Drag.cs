/*
 * Turns pointer input on the calendar into drags and drops of plans and notes. A press anchors the
 * position and the entry under it, and a long enough move hands that entry to the DragDropManager.
 * The manager's events then come back here: onDragStart clears the remembered time, onDrag moves
 * the marker and records its time, and onDragDrop passes the item to the view model. The
 * remembered time, the pressed entry and the hidden presenter are fields that carry state from one
 * step to the next.
 */
using Quarn;
using Quarn.Engine;
using Tavro.Models;
using Tavro.UI.Converters;
using Tavro.ViewModels.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Media;
using XamlExtensions.Utilities;
using VisualTree = Quarn.VisualTreeUtilityMethods;

namespace Tavro.Views.Coach;

public partial class CalendarView
{
    private static readonly SolidColorBrush TransparentBlack = new(Color.FromArgb(0, 0, 0, 0));
    // The icon and its outline in white, as the library's drag shows them: black would vanish on the dark screens.
    private static readonly SolidColorBrush OpaqueWhite = new(Color.FromArgb(255, 255, 255, 255));

    private static bool isCalendarData(object data) => data is Package or PackageInCalendar or Note;

    private void container_MouseMove(object sender, MouseEventArgs e)
    {
        // While a finger is tracked, mouse moves are ignored; otherwise one without a pressed
        // button would clear the anchor the touch has set.
        if (_useTouch) return;
        if (e.LeftButton == MouseButtonState.Pressed) onCursorMoveInContainerBox(e);
        else forgetPress();
    }

    // The press anchors a drag, so that its first move, in whatever direction, is measured from the entry pressed.
    private void container_PreviewMouseDown(object? sender, MouseButtonEventArgs e)
    {
        if (_useTouch || _container == null || e.ChangedButton != MouseButton.Left) return;
        anchorAt(e.GetPosition(_container));
    }

    private void container_PreviewTouchDown(object? sender, TouchEventArgs e)
    {
        if (_container == null) return;
        var at = e.GetTouchPoint(_container).Position;
        // A touch on free space is neither captured nor marked as a touch drag, so _useTouch stays
        // false and the mouse handlers keep working.
        if (entryAt(at) == null) return;
        anchorAt(at);
        // Capture keeps the finger's later move and up events coming to the container even when it
        // slides outside; container_TouchUp releases it.
        _container.CaptureTouch(e.TouchDevice);
        _useTouch = true;
    }

    private void container_TouchMove(object? sender, TouchEventArgs e) => onCursorMoveInContainerBox(e);

    private void container_TouchUp(object? sender, TouchEventArgs e)
    {
        forgetPress();
        _container?.ReleaseAllTouchCaptures();
        _useTouch = false;
    }

    /// <summary>The presenter of the plan or note at a point of the container, or null.</summary>
    private ContentPresenter? entryAt(Point at)
    {
        if (_container == null) return null;
        // Climbs from the topmost visual hit to the nearest presenter that holds an entry, so a
        // press on a text or icon inside still finds it. The climb ends at the container, and a
        // miss gives null.
        for (DependencyObject? element = VisualTreeHelper.HitTest(_container, at)?.VisualHit; element != null && element != _container; element = VisualTreeHelper.GetParent(element))
            if (element is ContentPresenter { Content: PackageInCalendar or Note } presenter) return presenter;
        return null;
    }

    private void anchorAt(Point at)
    {
        __mousePosition = at;
        _pressedPresenter = entryAt(at);
    }

    private void forgetPress()
    {
        // The default point (0, 0) stands for "no anchor"; onCursorMoveInContainerBox tests for
        // it.
        __mousePosition = default;
        _pressedPresenter = null;
    }

    // A press and release without a drag on a cell's free space chooses that day.
    private void container_MouseUp(object sender, MouseButtonEventArgs e)
    {
        if (_container == null || e.ChangedButton != MouseButton.Left) return;
        // The cell grid is found by name and its day by the presenter around it. A release
        // elsewhere, such as in the day view, matches neither and leaves the selection alone.
        var hit = VisualTreeHelper.HitTest(_container, e.GetPosition(_container))?.VisualHit;
        if (VisualTree.GetParentByName<Grid>(hit, _container, "CalendarDayContainer") is { } cell
            && VisualTree.GetParentOfType<ContentPresenter>(cell, _container) is { Content: CalendarDayViewModel day })
            _viewModel.SelectedCalendarDay = day;
    }

    private void onCursorMoveInContainerBox(RoutedEventArgs e)
    {
        if (_container == null) return;
        var at = e.GetInputPosition(_container);
        // A move without a recorded press anchors itself here. Its distance is then zero, so the
        // check below returns and a later move is measured from this point.
        if (__mousePosition == default) anchorAt(at);
        // A norm of exactly 6 does not start a drag yet, and a drag already running is not started
        // a second time.
        if (XamlHelper.Norm(at, __mousePosition) <= DragThreshold || DragDropManager.Instance is not { } drag || drag.DragAndDropInProgress) return;

        var presenter = _pressedPresenter;
        switch (presenter?.Content)
        {
            case PackageInCalendar placed:
                // Touch mode ends as the drag takes over, so the mouse handlers respond again
                // without waiting for a touch-up.
                _useTouch = false;
                drag.StartDrag(placed, TransparentBlack, OpaqueWhite, (Geometry)FindResource("PackageIcon"), e);
                break;
            case Note note:
                _useTouch = false;
                // The note's own colour behind a note icon: the dragged box says what it carries.
                drag.StartDrag(note, new SolidColorBrush(NoteColorToBrushConverter.ColorOf((int)note.Color)), OpaqueWhite, (Geometry)FindResource("NoteIcon"), e);
                break;
            default:
                // The anchor stays in place, so a press that began on free space does not pick up
                // an entry the pointer crosses later.
                return;
        }
        _dragedContentPresenter = presenter;
        // Only a started drag gets here. The entry is hidden while it travels, and onDragDrop
        // shows it again if nothing takes the item.
        presenter.Visibility = Visibility.Collapsed;
        forgetPress();
    }

    // A new drag starts without a remembered time, so a drop can only use a time this drag has shown.
    private void onDragStart(object data)
    {
        if (isCalendarData(data)) _lastSelectedDateTimeInCanvas = DateTime.MinValue;
    }

    private void onDrag(object data, Func<IInputElement, Point> positionOf)
    {
        if (!isCalendarData(data) || _container == null) return;
        var at = positionOf(_container);
        if (!_container.IsRelativePointInside(at)) return;
        var hit = VisualTreeHelper.HitTest(_container, at)?.VisualHit;
        // The marker needs the height within the canvas, not within the container, so the position
        // is asked for a second time relative to the canvas.
        if (VisualTree.GetParentByName<Canvas>(hit, _container, "DayCanvas") is { } canvas)
            setPositionStoperInCanvas(DayCanvasGeometry.MarkerTop(positionOf(canvas).Y));
        else
            hideMarker(forget: true);
    }

    private void setPositionStoperInCanvas(float top)
    {
        if (_positionStoper == null) return;
        if (!DayCanvasGeometry.IsMarkerShown(top))
        {
            hideMarker(forget: true);
            return;
        }
        var time = DayCanvasGeometry.MarkerTime(top);
        _positionStoper.Visibility = Visibility.Visible;
        if (_positionStoper.FindName<TextBlock>("TimeText") is { } text)
            text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", time.Hours, time.Minutes);
        // The marker gives only a time of day; the date comes from the day view. A marker at 9
        // hours 15 reads 09:15 and records that day's date at 09:15.
        if (_viewModel.CurrentCalendarDay is { } day) _lastSelectedDateTimeInCanvas = day.Date + time;
        Canvas.SetTop(_positionStoper, top);
    }

    // A marker that hides while the pointer moves on forgets its time: a drop then never lands at a time not shown.
    private void hideMarker(bool forget)
    {
        if (_positionStoper != null) _positionStoper.Visibility = Visibility.Collapsed;
        if (forget) _lastSelectedDateTimeInCanvas = DateTime.MinValue;
    }

    private void onDragDrop(object data, Func<IInputElement, Point> positionOf)
    {
        if (!isCalendarData(data)) return;
        // The marker goes but its time is kept, because the canvas branch below still has to read
        // it.
        hideMarker(forget: false);
        var handled = false;
        if (data is Package && _viewModel.SelectedTeam == null)
        {
            _warningDialogPresenter?.Show(_localizator.GetTranslationByKey("Calendar_No_Team_Title"), _localizator.GetTranslationByKey("Calendar_No_Team_Message"));
        }
        else if (_container != null)
        {
            var at = positionOf(_container);
            var hit = _container.IsRelativePointInside(at) ? VisualTreeHelper.HitTest(_container, at)?.VisualHit : null;
            if (hit != null)
            {
                if (VisualTree.GetParentByName<Canvas>(hit, _container, "DayCanvas") != null)
                {
                    // A drop on the canvas without a valid remembered time stays unhandled rather
                    // than landing at a guessed hour.
                    if (DayCanvasGeometry.IsValidDateTime(_lastSelectedDateTimeInCanvas)) handled = place(data, _lastSelectedDateTimeInCanvas, null);
                }
                else if (VisualTree.GetParentByName<Grid>(hit, _container, "CalendarDayContainer") is { } cell
                         && VisualTree.GetParentOfType<ContentPresenter>(cell, _container) is { Content: CalendarDayViewModel day })
                {
                    // Exactly one of the two times passed to place is set, which its "day!" relies
                    // on. A plan placed at 17:30 and dropped on the 12th becomes the 12th at
                    // 17:30; a note keeps its hour and minute but not its seconds.
                    handled = place(data, null, day.Date);
                }
            }
        }
        // Also reached after the missing-team warning, a drop outside the container, and a refusal
        // by the view model.
        if (!handled && _dragedContentPresenter != null) _dragedContentPresenter.Visibility = Visibility.Visible;
    }

    /// <summary>Hands the item to the calendar: at the marker's time, or on a day at its own time (a new plan at 19:00).</summary>
    private bool place(object data, DateTime? at, DateTime? day) => data switch
    {
        PackageInCalendar placed => _viewModel.UpdatePackageInCalendar(placed, at ?? day!.Value + placed.Date.TimeOfDay),
        Package plan => _viewModel.AddPackage(plan, at ?? day!.Value.AddHours(CalendarViewModel.NewPlanHour)),
        Note note => _viewModel.UpdateCalendarEvent(note, at ?? day!.Value.AddHours(note.Date.Hour).AddMinutes(note.Date.Minute)),
        _ => false,
    };
}
