using System.Net.Sockets;
using Tavro.Desktop;

namespace Tavro.Tests.Desktop;

public class DisplaySocketTests
{
    public enum Kind { Listening, LeftBehind, PlainFile, Missing }

    // A display's socket answers only while its server listens: a socket file left by a server that ended does not.
    [Theory]
    [InlineData(Kind.Listening, true)]
    [InlineData(Kind.LeftBehind, false)]
    [InlineData(Kind.PlainFile, false)]
    [InlineData(Kind.Missing, false)]
    public void Only_a_listening_socket_answers(Kind kind, bool answers)
    {
        var dir = Directory.CreateTempSubdirectory("tavro-x11-").FullName;
        string path = Path.Combine(dir, "X0");
        Socket? server = null;
        try
        {
            if (kind is Kind.Listening or Kind.LeftBehind)
            {
                string bound = kind == Kind.LeftBehind ? Path.Combine(dir, "server") : path;
                server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                server.Bind(new UnixDomainSocketEndPoint(bound));
                server.Listen(4);
                if (kind == Kind.LeftBehind)
                {
                    // The socket removes its own file when it ends; a second name of it stays, as after a crash.
                    using (var ln = System.Diagnostics.Process.Start("ln", [bound, path])) ln.WaitForExit();
                    server.Dispose();
                    server = null;
                    Assert.True(File.Exists(path));
                }
            }
            else if (kind == Kind.PlainFile) File.WriteAllText(path, "");

            Assert.Equal(answers, DisplayCheck.Answers(path));
        }
        finally
        {
            server?.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_path_too_long_for_a_socket_address_is_refused_not_cut()
    {
        string path = "/tmp/" + new string('x', 200);
        Assert.Null(UnixSocketProbe.TryConnect(path));
        Assert.False(DisplayCheck.Answers(path));
    }
}
