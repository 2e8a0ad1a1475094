/*
 * Checks how the server's command line is read and how a refusal becomes an exit code. Parse
 * returns null and fills error when it refuses the options, and otherwise returns the options with
 * a null error. Program.Main is run with refused arguments as well and must answer 2. The tests
 * work below a temporary folder that Dispose deletes with all its content.
 */
using Tavro.Server;

namespace Tavro.Tests.Server;

public sealed class ServerArgumentsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavro-server-args").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData("", "--data-dir needs the path of a folder, not \"\".")]
    [InlineData("   ", "--data-dir needs the path of a folder, not \"   \".")]
    [InlineData("a\0b", "--data-dir needs the path of a folder, not \"a\0b\".")]
    public async Task An_unusable_data_folder_ends_the_server_with_the_usage_text_and_exit_code_2(string value, string message)
    {
        // The value is echoed unchanged, blanks and NUL character included, followed by a newline
        // and the usage text.
        Assert.Null(ServerArguments.Parse(["--data-dir", value], out var error));
        Assert.Equal(message + "\n" + ServerArguments.Usage, error);
        Assert.Equal(2, await Tavro.Server.Program.Main(["--data-dir", value]));
    }

    [Fact]
    public async Task A_file_as_the_data_folder_or_an_overlong_name_is_refused_before_the_server_starts()
    {
        string file = Path.Combine(_folder, "server.db");
        File.WriteAllText(file, "x");
        string longName = Path.Combine(_folder, new string('s', 300));

        Assert.Null(ServerArguments.Parse(["--data-dir", file], out var error));
        Assert.Equal($"--data-dir \"{file}\" is a file, not a folder.", error);
        Assert.Null(ServerArguments.Parse(["--data-dir", longName], out error));
        Assert.Equal($"--data-dir \"{longName}\" has a name longer than 255 bytes, which no file system takes.", error);
        // No folder can be made below server.db because that is a file; only the start of the
        // message is pinned.
        Assert.Null(ServerArguments.Parse(["--data-dir", Path.Combine(file, "inside")], out error));
        Assert.StartsWith("The data folder ", error);
        Assert.Equal(2, await Tavro.Server.Program.Main(["--data-dir", file]));
        Assert.Equal(2, await Tavro.Server.Program.Main(["--data-dir", longName]));
        // The refused starts must leave the file's content as it was.
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void Good_options_are_read_and_a_new_data_folder_is_made()
    {
        string dir = Path.Combine(_folder, "state");
        var parsed = ServerArguments.Parse(["--port", "5123", "--data-dir", dir], out var error);
        Assert.Null(error);
        Assert.Equal(new ServerArguments(5123, dir), parsed);
        Assert.True(Directory.Exists(dir));
        // 70000 is above 65535, the highest TCP port, and gives the usage text alone.
        Assert.Null(ServerArguments.Parse(["--port", "70000"], out error));
        Assert.Equal(ServerArguments.Usage, error);
    }
}
