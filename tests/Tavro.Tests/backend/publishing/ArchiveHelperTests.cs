/*
 * Pins the exact JSON text that ArchiveHelper.sceneToJson writes for a drill, member order
 * included, because the comparison is between strings.
 */
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Models.Mappers;

namespace Tavro.Tests.Backend.Publishing;

public class ArchiveHelperTests
{
    /// <summary>
    /// The second level has a random id and is removable. The expected text lists only NOVICE, so
    /// such a level must be left out.
    /// </summary>
    private static Scene Drill(long uid) => new()
    {
        Id = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e"), Uid = uid, Name = "N", Description = "D", Keypoints = "K",
        Fitness = 1, Technics = 2, Tactics = 3, Fun = 4, Type = SceneType.Picture, Flags = (SceneFlags)5, Players = new Players(1, 2, 3),
        Tags = ["A"], Levels = [new Level { Id = LevelMapper.GetGuidFromKey("NOVICE") }, new Level { Id = Guid.NewGuid(), CanBeRemoved = true }],
    };

    private const string Rest = "\"userId\":8,\"name\":\"N\",\"description\":\"D\",\"keypoints\":\"K\",\"fitness\":1,\"technics\":2,\"tactics\":3,\"fun\":4," +
                                "\"type\":\"IMAGE\",\"levels\":[\"NOVICE\"],\"tags\":[\"A\"],\"flags\":5,\"goalie\":1,\"defense\":2,\"offense\":3}";

    /// <summary>
    /// A positive uid appears as both uid and id. For 0 and -3 the id is the Guid and uid is
    /// written as 0.
    /// </summary>
    [Theory]
    [InlineData(4711, "{\"uid\":4711,\"id\":4711," + Rest)]
    [InlineData(0, "{\"id\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"uid\":0," + Rest)]
    [InlineData(-3, "{\"id\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"uid\":0," + Rest)]
    public void Details_name_a_published_drill_by_uid_and_a_new_one_by_guid(long uid, string expected) =>
        Assert.Equal(expected, ArchiveHelper.sceneToJson(Drill(uid), 8));
}
