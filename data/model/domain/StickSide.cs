/*
 * Tells which side a player holds the stick; Left is zero and so the default.
 */
namespace Tavro.Models;

public enum StickSide
{
    Left = 0,
    Right = 1,
}
