/*
 * Counts the goalies, defenders and attackers a drill needs, with change events for each count. A
 * Scene holds one instance and raises its own event only when that instance is replaced, so code
 * that follows single counts must subscribe here.
 */
using System.ComponentModel;

namespace Tavro.Models;

/// <summary>How many players of each kind a drill needs.</summary>
public class Players : INotifyPropertyChanged
{
    public event PropertyChangedEventHandler? PropertyChanged;
    public Players() { }

    /// <summary>
    /// Writes the fields directly, so construction raises no events; counts are not checked for
    /// negative values.
    /// </summary>
    public Players(int goalie, int defense, int offense)
    {
        _goalie = goalie;
        _defense = defense;
        _offense = offense;
    }
    private int _goalie;
    public int Goalie
    {
        get => _goalie;
        set
        {
            _goalie = value;
            OnPropertyChanged(nameof(Goalie));
        }
    }
    private int _defense;
    public int Defense
    {
        get => _defense;
        set
        {
            _defense = value;
            OnPropertyChanged(nameof(Defense));
        }
    }
    private int _offense;
    public int Offense
    {
        get => _offense;
        set
        {
            _offense = value;
            OnPropertyChanged(nameof(Offense));
        }
    }
    /// <summary>
    /// Does nothing without subscribers; otherwise handlers run synchronously, inside the setter.
    /// </summary>
    protected virtual void OnPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
