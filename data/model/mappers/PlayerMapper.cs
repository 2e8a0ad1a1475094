/*
 * Converts players between rows and entities. Four fixed tables translate the enum columns, and
 * each fails on a value or text it does not list, so one bad column stops the whole conversion.
 * Contact and name fields lose their nulls on the way to the row, but not on the way back.
 */
using Quarn;
using Q = Tavro.Models.Queryable;

namespace Tavro.Models.Mappers;

public class PlayerMapper
{
    /// <summary>
    /// No entry stands for an unknown side, so a null stickside column makes ToEntity throw.
    /// </summary>
    internal static readonly EnumTexts<StickSide> StickSides = new((StickSide.Left, "LEFT"), (StickSide.Right, "RIGHT"));

    /// <summary>
    /// None is a real entry stored as "NONE"; a null column is not read as None but throws.
    /// </summary>
    internal static readonly EnumTexts<ApplicationType> ApplicationTypes =
        new((ApplicationType.None, "NONE"), (ApplicationType.Coach, "COACH"), (ApplicationType.Player, "PLAYER"));

    /// <summary>
    /// These texts are stored data: renaming one would make rows that hold the old text unreadable.
    /// A new position needs a pair here before it can be saved or read.
    /// </summary>
    internal static readonly EnumTexts<PlayerPosition> Positions = new(
        (PlayerPosition.Goaltender, "GOALTENDER"), (PlayerPosition.LeftDefender, "LEFT_DEFENDER"), (PlayerPosition.RightDefender, "RIGHT_DEFENDER"),
        (PlayerPosition.LeftWing, "LEFT_WING"), (PlayerPosition.Center, "CENTER"), (PlayerPosition.RightWing, "RIGHT_WING"), (PlayerPosition.Coach, "COACH"),
        (PlayerPosition.Assistant, "ASSISTANT"), (PlayerPosition.Parent, "PARENT"), (PlayerPosition.Forward, "FORWARD"), (PlayerPosition.Defense, "DEFENSE"),
        (PlayerPosition.DefensiveForward, "DEFENSIVE_FORWARD"));

    /// <summary>
    /// Matching is exact and case-sensitive, so "invited" does not read as Invited but throws.
    /// </summary>
    internal static readonly EnumTexts<UserStatus> Statuses = new(
        (UserStatus.SearchingForUser, "SEARCHING_FOR_USER"), (UserStatus.CanBeInvited, "CAN_BE_INVITED"), (UserStatus.Invited, "INVITED"),
        (UserStatus.ExistingUser, "EXISTING_USER"), (UserStatus.InvalidEmail, "INVALID_EMAIL"));

    public Player ToEntity(Q.Player row) => new()
    {
        Id = Guid.Parse(row.id!),
        Number = row.player_number,
        Block = row.block,
        StickSide = StickSides.FromText(row.stickside),
        ApplicationType = ApplicationTypes.FromText(row.application_type),
        Position = Positions.FromText(row.position),
        UserStatus = Statuses.FromText(row.user_status),
        Email = row.email,
        Phone = row.phone,
        FirstName = row.first_name,
        LastName = row.last_name,
        SendInvitation = row.send_invitation,
        Notes = row.notes,
    };

    /// <summary>
    /// Email, phone and both names are written as empty text when null, so a null saved and read
    /// again comes back as empty text. Notes are copied as they are and may stay null.
    /// </summary>
    public Q.Player ToQueryable(Player entity) => new()
    {
        id = entity.Id.ToString("D"),
        player_number = entity.Number,
        block = entity.Block,
        stickside = StickSides.ToText(entity.StickSide),
        application_type = ApplicationTypes.ToText(entity.ApplicationType),
        position = Positions.ToText(entity.Position),
        user_status = Statuses.ToText(entity.UserStatus),
        email = StringHelper.EpmtyIfNull(entity.Email),
        phone = StringHelper.EpmtyIfNull(entity.Phone),
        first_name = StringHelper.EpmtyIfNull(entity.FirstName),
        last_name = StringHelper.EpmtyIfNull(entity.LastName),
        send_invitation = entity.SendInvitation,
        notes = entity.Notes,
    };
}
