namespace Tavro.Models;

/// <summary>A practice plan or a group of plans; stored as text.</summary>
public enum PackageType
{
    Group = 0,
    Single = 1,
    DownlodableGroup = 2,
    DownlodablePackage = 3,
    RecievedGroup = 4,
}
