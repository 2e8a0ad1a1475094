/*
 * Checks the lock that keeps two programs off one data folder. The first test holds the lock
 * itself, starts the program on the same folder and expects a warning dialog, no services and
 * unchanged files. The second lets another process hold the lock, kills it and expects a normal
 * start.
 */
using System.Diagnostics;
using Quarn.Localization;
using Quarn.UI.UserControls;
using Tavro.Desktop;
using Tavro.Tests.App;
using Xaml.Controls;
using Xaml.Hosting;

namespace Tavro.Tests.Desktop;

/// <summary>One program per data folder: a second start on a folder in use says so and ends, touching nothing of it.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DataFolderLockTests
{
    [Theory]
    [InlineData(LanguageTag.en_US, "TAVRO IS ALREADY OPEN")]
    [InlineData(LanguageTag.zh_CN, "TAVRO 已经打开")]
    public async Task A_second_start_on_a_folder_in_use_says_so_in_the_coachs_language_and_ends(LanguageTag language, string title)
    {
        await using var run = await ProgramRun.ServerAsync();
        // The logged-in id matches the user's id, so the language stored for that user decides the
        // dialog's text even though no services are started.
        File.WriteAllText(run.PathOf("settings.xml"),
            "<?xml version=\"1.0\" encoding=\"utf-8\"?><Settings version=\"2\"><LogedInUserId>5</LogedInUserId><Users><User id=\"5\">" +
            "<SelectedLanguageTag>" + (int)language + "</SelectedLanguageTag></User></Users></Settings>");
        Directory.CreateDirectory(run.PathOf("tmp"));
        File.WriteAllText(run.PathOf("tmp/upload-of-the-first.json"), "[]");
        // Declared after the run, so it is released before the run deletes its data folder.
        using var first = DataFolderLock.TryTake(run.Data.Path);
        Assert.NotNull(first);

        run.Start();
        var quit = false;
        // Subscribed only after the start, so the flag records a quit that follows from closing
        // the dialog.
        global::Engine.Application.Quitting += () => quit = true;

        Assert.False(run.App.Started);
        Assert.Null(run.App.Services);
        var dialog = run.App.GetComponent<XamlView>()!.FindName<WarningDialog>("WarningDialog")!;
        Assert.Equal(global::Xaml.Visibility.Visible, dialog.Visibility);
        Assert.Equal(title, dialog.FindName<TextBlock>("Title")!.Text);
        Assert.Contains(run.Data.Path, dialog.FindName<TextBlock>("Text")!.Text, StringComparison.Ordinal);
        // "   at " begins a stack trace line in .NET; the coach should see a message, not an
        // exception dump.
        Assert.DoesNotContain("   at ", dialog.FindName<TextBlock>("Text")!.Text, StringComparison.Ordinal);
        // The first program's files are as they were: its temporary files, no database of this start.
        Assert.True(File.Exists(run.PathOf("tmp/upload-of-the-first.json")));
        Assert.Empty(Directory.GetFiles(run.Data.Path, "config_*.db"));

        Assert.True(dialog.FindName<Button>("OkButton")!.IsEnabled);
        dialog.Close();
        Assert.True(quit);
    }

    [Fact]
    public async Task A_lock_of_a_program_that_was_killed_is_free_again()
    {
        await using var run = await ProgramRun.ServerAsync();
        var lockFile = run.PathOf(DataFolderLock.FileName);
        // The flock tool takes the lock and keeps it while its child, sleep, runs.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--exclusive", lockFile, "sleep", "600"]) { UseShellExecute = false })!;
        try
        {
            // The other program holds the folder until it dies.
            Assert.True(SpinWait.SpinUntil(() => DataFolderLock.TryTake(run.Data.Path) is not { } free || Release(free), TimeSpan.FromMinutes(1)));
        }
        finally
        {
            // The child inherits the locked file handle, so killing flock alone would leave the
            // folder locked until sleep ends.
            holder.Kill(entireProcessTree: true);
            await holder.WaitForExitAsync();
        }

        run.Start();
        Assert.True(run.App.Started);
    }

    /// <summary>
    /// Gives a lock taken too early back, so that flock can get it, and returns false to make the
    /// wait try again. The wait ends once TryTake returns null.
    /// </summary>
    private static bool Release(DataFolderLock taken)
    {
        taken.Dispose();
        return false;
    }
}
