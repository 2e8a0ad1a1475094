/*
 * Groups a team's name, players and lines. Only Name raises PropertyChanged; replacing or editing
 * Players or Lineup, or changing either id, goes unannounced, so views must be refreshed by other
 * means.
 */
using System.ComponentModel;

namespace Tavro.Models;

/// <summary>A roster team; a calendar copy names the roster team in OriginalTeamId.</summary>
public class Team : INotifyPropertyChanged
{
    public event PropertyChangedEventHandler? PropertyChanged;
    public Guid Id { get; set; }
    public Guid? OriginalTeamId { get; set; }
    private string _name = "";
    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            NotifyPropertyChange(nameof(Name));
        }
    }
    /// <summary>
    /// Null until assigned, like Lineup, so check before enumerating; null and an empty list are
    /// distinct states.
    /// </summary>
    public List<Player>? Players { get; set; }
    public List<Line>? Lineup { get; set; }
    protected virtual void NotifyPropertyChange(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
