/*
 * Checks how EngineLogger turns Microsoft.Extensions.Logging calls into entries of an engine log.
 * The tests give a fresh logger a CapturingEngineLog, write through it and compare the recorded
 * entries, exceptions and OnException notifications. Minimum level and subscribers are set inside
 * each test, so none depends on another.
 */
using Engine;
using Microsoft.Extensions.Logging;
using Tavro.Hosting;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.App.Logging;

public class EngineLoggerTests
{
    /// <summary>
    /// The minimum is inclusive: with Information as minimum, Information is written and Debug is
    /// dropped. Error and Critical become LogType.Exception even though no exception is passed.
    /// None as minimum drops even Critical, since it is the highest value of the enum.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Information, LogLevel.Debug, null)]
    [InlineData(LogLevel.Information, LogLevel.Information, LogType.Log)]
    [InlineData(LogLevel.Information, LogLevel.Warning, LogType.Warning)]
    [InlineData(LogLevel.Trace, LogLevel.Trace, LogType.Log)]
    [InlineData(LogLevel.Trace, LogLevel.Debug, LogType.Log)]
    [InlineData(LogLevel.Trace, LogLevel.Error, LogType.Exception)]
    [InlineData(LogLevel.Trace, LogLevel.Critical, LogType.Exception)]
    [InlineData(LogLevel.Critical, LogLevel.Error, null)]
    [InlineData(LogLevel.None, LogLevel.Critical, null)]
    public void Entries_below_the_minimum_level_are_dropped_and_the_rest_map_to_an_engine_type(LogLevel minimum, LogLevel level, LogType? expected)
    {
        var log = new CapturingEngineLog();
        var logger = new EngineLogger(log) { LogLevel = minimum };

        // The formatter returns the state unchanged, so the entry must read exactly "text 7", with
        // no trace of the event id or its name.
        logger.Log(level, new EventId(42, "ignored"), "text 7", null, (s, _) => s);

        if (expected is null)
        {
            Assert.Empty(log.Entries);
        }
        else
        {
            Assert.Equal((expected.Value, "text 7", (string?)null), Assert.Single(log.Entries));
        }
    }

    [Theory]
    [InlineData(LogLevel.Error, 2, 1)]
    [InlineData(LogLevel.Critical, 2, 1)]
    [InlineData(LogLevel.Warning, 1, 0)]
    [InlineData(LogLevel.Information, 1, 0)]
    public void Only_errors_and_critical_entries_write_their_exception_and_notify(LogLevel level, int entries, int notifications)
    {
        var log = new CapturingEngineLog();
        // No minimum is set, so the Information row also relies on the default letting that level
        // through.
        var logger = new EngineLogger(log);
        var raised = new List<Exception>();
        logger.OnException += raised.Add;
        var failure = new InvalidOperationException("disk gone");

        logger.Log(level, failure, "Saving {Name} failed", "settings.xml");

        // Two entries mean the message first and then the exception; below Error the exception is
        // left out and the message stands alone.
        Assert.Equal(entries, log.Entries.Count);
        Assert.Equal("Saving settings.xml failed", log.Entries[0].Message);
        Assert.Equal(notifications, raised.Count);
        if (notifications > 0)
        {
            Assert.Same(failure, log.Exceptions.Single());
            Assert.Same(failure, raised[0]);
        }
    }

    [Fact]
    public void An_error_without_exception_writes_the_message_only_and_notifies_nobody()
    {
        var log = new CapturingEngineLog();
        var logger = new EngineLogger(log);
        var raised = 0;
        logger.OnException += _ => raised++;

        logger.LogError("Error during application settings setup.");

        Assert.Equal((LogType.Exception, "Error during application settings setup.", (string?)null), Assert.Single(log.Entries));
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Is_enabled_for_every_level_and_has_no_scopes()
    {
        var logger = new EngineLogger(new CapturingEngineLog()) { LogLevel = LogLevel.Information };

        // Trace lies below the minimum yet counts as enabled, because filtering happens in Log and
        // not here.
        Assert.True(logger.IsEnabled(LogLevel.Trace));
        Assert.Throws<NotImplementedException>(() => logger.BeginScope("scope"));
    }
}
