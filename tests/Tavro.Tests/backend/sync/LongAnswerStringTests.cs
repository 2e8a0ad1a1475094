/*
 * Checks the bounds that LogExchangeFiles.ReadFindAllAnswer puts on the strings, numbers and names
 * of a findAll answer. The refused cases feed it either a stream that generates 2 GB on the fly or
 * an entry with one overlong name, expect a FormatException and then look for rows in IncomingLog.
 * The accepted case sends a 4 MB description and compares the stored text with the one sent. All
 * of them write to a SQLite database that the constructor opens in a temporary folder, so each
 * test starts with an empty table.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Sync;

/// <summary>A findAll answer whose strings or numbers never end is refused before it fills the memory; long rows that fit are kept.</summary>
public sealed class LongAnswerStringTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly SqliteConnection _connection;

    public LongAnswerStringTests() => _connection = LogTables.Open(_folder.File("user.db"), "IncomingLog");

    public void Dispose()
    {
        // The connection is closed before the folder that holds its database file is disposed.
        _connection.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Each call wraps the shared connection in a new repository, so a check after the read sees
    /// what is in the database and not what an earlier instance may hold.
    /// </summary>
    private LogRepository Table() => LogTables.Table(_connection, "IncomingLog");

    /// <summary>
    /// The repeated character lands in turn in the syncId string, the data string, the digits of
    /// utcTime and a property name, so a bound that covers values alone would fail the last case.
    /// </summary>
    [Theory]
    [InlineData("{\"utcTime\":1700000005000,\"logs\":[{\"syncId\":\"", 'a', "\"}]}")]
    [InlineData("{\"utcTime\":1700000005000,\"logs\":[{\"syncId\":\"" + "0b4f7a6e-5d0c-4a55-9a51-0e7f6b3c2a10\",\"data\":\"", 'x', "\"}]}")]
    [InlineData("{\"utcTime\":17", '1', "}")]
    [InlineData("{\"utcTime\":1700000005000,\"logs\":[{\"", 'k', "\":1}]}")]
    public void A_two_gigabyte_answer_of_one_value_is_refused_within_a_bounded_memory(string head, char repeated, string tail)
    {
        var answer = new GeneratedAnswer(head, repeated, 2L * 1024 * 1024 * 1024, tail);
        // The counter adds up what this thread allocates and does not fall when memory is
        // collected. Buffers dropped while a string grows therefore count too, which is why the
        // limit below is 300 MB and not the size of one buffer. It also means that the reading
        // must happen on the calling thread to be measured.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var failure = Assert.Throws<FormatException>(() => LogExchangeFiles.ReadFindAllAnswer(answer, Table()));

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains("longer than", failure.Message);
        Assert.True(allocated < 300L * 1024 * 1024, allocated / (1024 * 1024) + " MB were taken for an answer that was refused");
        // It stopped at the bound, not at the end of the answer.
        Assert.True(answer.Position < 256L * 1024 * 1024, answer.Position + " bytes read");
        Assert.Empty(Table().QueryQueryableLog("SELECT * FROM {0}"));
    }

    [Theory]
    [InlineData("tableName")]
    [InlineData("entityKey")]
    [InlineData("entityType")]
    public void A_name_longer_than_a_table_or_key_name_can_be_is_refused(string key)
    {
        // One field gets 5000 characters and the other two stay ordinary, so the refusal can be
        // put down to the field named by the key.
        var entry = Entry(key == "tableName" ? new string('T', 5000) : "Scene", key == "entityKey" ? new string('k', 5000) : "(k)",
            key == "entityType" ? new string('t', 5000) : "Tavro.Models.Queryable.Scene", "{}");

        Assert.Throws<FormatException>(() => Read("{\"utcTime\":1700000005000,\"logs\":[" + entry + "]}"));
        Assert.Empty(Table().QueryQueryableLog("SELECT * FROM {0}"));
    }

    [Fact]
    public void A_row_with_a_long_text_is_kept_whole()
    {
        var description = new string('d', 4 * 1024 * 1024);
        // The quotes in this text are escaped again when Entry puts it into a JSON string, so the
        // comparison at the end also proves that they are unescaped on the way in.
        var data = "{\"id\":\"x\",\"description\":\"" + description + "\"}";

        Read("{\"utcTime\":1700000005000,\"logs\":[" + Entry("Scene", "(k)", "Tavro.Models.Queryable.Scene", data) + "]}");

        Assert.Equal(data, Assert.Single(Table().QueryQueryableLog("SELECT * FROM {0}")).Data);
    }

    private void Read(string answer) => LogExchangeFiles.ReadFindAllAnswer(new MemoryStream(Encoding.UTF8.GetBytes(answer)), Table());

    /// <summary>
    /// The data goes through JsonConvert.ToString, which adds the quotes and escapes; the other
    /// arguments are inserted as they are and must not contain characters that JSON would need
    /// escaped.
    /// </summary>
    private static string Entry(string table, string key, string type, string data) =>
        "{\"syncId\":\"" + Guid.NewGuid() + "\",\"type\":0,\"tableName\":\"" + table + "\",\"entityKey\":\"" + key
        + "\",\"creationDate\":1700000000123,\"entityType\":\"" + type + "\",\"data\":" + Newtonsoft.Json.JsonConvert.ToString(data) + "}";

    /// <summary>An answer of a head, one character repeated for the given length, and a tail, made as it is read.</summary>
    private sealed class GeneratedAnswer(string head, char repeated, long length, string tail) : Stream
    {
        private readonly byte[] _head = Encoding.UTF8.GetBytes(head);
        private readonly byte[] _tail = Encoding.UTF8.GetBytes(tail);
        /// <summary>
        /// Counts the bytes handed out so far, which lets the test see through Position how far the
        /// reader went before it gave up.
        /// </summary>
        private long _position;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => _head.Length + length + _tail.Length;

        public override long Position
        {
            get => _position;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            var n = 0;
            while (n < count && _position < Length)
            {
                var at = _position;
                // Picks the byte by position: with a head of 10 bytes and a length of 100,
                // positions 0 to 9 come from the head, 10 to 109 are the repeated character and
                // 110 is the first byte of the tail. The character is cast to one byte, so it has
                // to be ASCII.
                buffer[offset + n] = at < _head.Length ? _head[at]
                    : at < _head.Length + length ? (byte)repeated
                    : _tail[at - _head.Length - length];
                _position++;
                n++;
            }
            // Zero is returned once the position has reached Length, which tells the reader that
            // the stream has ended.
            return n;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
