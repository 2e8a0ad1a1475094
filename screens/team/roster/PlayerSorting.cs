namespace Tavro.ViewModels.Coach;

/// <summary>Sort orders of the roster's player table; the number is what the view model keeps.</summary>
public enum PlayerSorting
{
    None = 0,
    NameAscending = 1,
    NameDescending = 2,
    NumberAscending = 3,
    NumberDescending = 4,
    PositionAscending = 5,
    PositionDescending = 6,
    StickSideAscending = 7,
    StickSideDescending = 8,
    MailAscending = 9,
    MailDescending = 10,
    PhoneAscending = 11,
    PhoneDescending = 12,
}
