/*
 * Holds a colour as an id, a name and three float channels, and tells bound views about changes.
 * The name and channel setters store the value and then raise PropertyChanged through one shared
 * method; setting Id raises nothing.
 */
using System.ComponentModel;

namespace Tavro.Models;

/// <summary>One of the selectable background colours of the app.</summary>
public class AppBackgroundColor : INotifyPropertyChanged
{
    public event PropertyChangedEventHandler? PropertyChanged;
    public int Id { get; set; }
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
    private float _r;
    public float R
    {
        get => _r;
        set
        {
            _r = value;
            NotifyPropertyChange(nameof(R));
        }
    }
    private float _g;
    public float G
    {
        get => _g;
        set
        {
            _g = value;
            NotifyPropertyChange(nameof(G));
        }
    }
    private float _b;
    public float B
    {
        get => _b;
        set
        {
            _b = value;
            NotifyPropertyChange(nameof(B));
        }
    }
    /// <summary>
    /// With no subscriber this does nothing. An override sees each name and channel change pass
    /// through here.
    /// </summary>
    protected virtual void NotifyPropertyChange(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
