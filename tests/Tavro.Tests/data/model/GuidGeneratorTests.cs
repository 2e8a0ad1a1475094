/*
 * Checks how a server id and a kind are packed into a guid and taken apart again. The expected
 * texts fix the layout, which stored keys depend on: changing it would cut rows off from their
 * server ids.
 */
using Tavro.Helpers;

namespace Tavro.Tests.Data.Model;

public class GuidGeneratorTests
{
    /// <summary>
    /// The first group holds the upper 32 bits of the id, the second the kind, the third the mark
    /// f000; the lower 32 bits start the last group. So 123456, 1e240 in hex, gives 0001e2400000.
    /// </summary>
    [Theory]
    [InlineData(123456L, (short)2, "00000000-0002-f000-0000-0001e2400000")]
    [InlineData(4294967296L, (short)1, "00000001-0001-f000-0000-000000000000")]
    [InlineData(1L, (short)0, "00000000-0000-f000-0000-000000010000")]
    [InlineData(0L, (short)0, "00000000-0000-f000-0000-000000000000")]
    [InlineData(-1L, (short)2, "ffffffff-0002-f000-0000-ffffffff0000")]
    [InlineData(42L, (short)-1, "00000000-ffff-f000-0000-0000002a0000")]
    [InlineData(long.MaxValue, (short)2, "7fffffff-0002-f000-0000-ffffffff0000")]
    public void A_server_id_and_kind_give_one_fixed_guid_and_come_back(long uid, short kind, string guid)
    {
        var combined = GuidGenerator.Combine(uid, kind);
        Assert.Equal(guid, combined.ToString("D"));
        Assert.True(GuidGenerator.IsCustomGuid(combined));
        Assert.Equal((uid, (long)kind), GuidGenerator.Decouple(combined));
    }

    /// <summary>
    /// Guid.NewGuid makes version 4 guids, whose third group starts with 4, so it can never be
    /// f000.
    /// </summary>
    [Fact]
    public void A_random_guid_is_never_a_server_guid_but_still_decouples()
    {
        var random = Guid.NewGuid();
        Assert.False(GuidGenerator.IsCustomGuid(random));
        _ = GuidGenerator.Decouple(random);
    }
}
