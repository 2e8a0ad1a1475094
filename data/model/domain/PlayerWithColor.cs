namespace Tavro.Models;

/// <summary>A player in the colour of a line, for the box that follows a dragged player.</summary>
public class PlayerWithColor : Player
{
    private LineColor _color;

    public PlayerWithColor(Player player, LineColor color)
    {
        Id = player.Id;
        FirstName = player.FirstName;
        LastName = player.LastName;
        Block = player.Block;
        Email = player.Email;
        Number = player.Number;
        Phone = player.Phone;
        Position = player.Position;
        StickSide = player.StickSide;
        UserStatus = player.UserStatus;
        ApplicationType = player.ApplicationType;
        _color = color;
    }

    public LineColor Color
    {
        get => _color;
        set
        {
            _color = value;
            NotifyPropertyChange(nameof(Color));
        }
    }
}
