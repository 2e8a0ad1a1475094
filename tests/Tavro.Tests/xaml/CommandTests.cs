/*
 * Checks how a button's enabled state and click follow its command, its parameter and its parent.
 * A RelayCommand built from lambdas lets each test steer the answer and record what was asked or
 * executed.
 */
using Xaml.Controls;

namespace Tavro.Tests.Xaml;

public class CommandTests
{
    [Fact]
    public void CanExecute_drives_IsEnabled_and_a_click_executes_with_the_bound_parameter()
    {
        bool allowed = false;
        var executed = new List<object?>();
        var command = new RelayCommand(executed.Add, _ => allowed);
        using var host = Ui.Host<Grid>("""
            <Grid {ns}>
              <Button x:Name="B" Command="{Binding Selected}" CommandParameter="{Binding Name}" Content="Go" Width="80" Height="30"/>
            </Grid>
            """, out var root);
        var button = root.FindName<Button>("B")!;
        root.DataContext = new ViewModel { Selected = command, Name = "row 7" };
        Assert.False(button.IsEnabled);
        // The click on a disabled button must not reach the command.
        host.ClickOn(button);
        Assert.Empty(executed);

        allowed = true;
        // Changing the flag alone tells the button nothing; this call makes it ask again.
        command.UpdateCanExecute();
        Assert.True(button.IsEnabled);
        int clicks = 0;
        button.Click += (_, _) => clicks++;
        host.ClickOn(button);
        Assert.Equal(new object?[] { "row 7" }, executed);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Enabled means both the parent and the command agree, so the button follows once the panel is
    /// enabled.
    /// </summary>
    [Fact]
    public void A_disabled_parent_disables_the_button_whatever_the_command_says()
    {
        var command = new RelayCommand(_ => { }, _ => true);
        var panel = Ui.Parse<StackPanel>("<StackPanel {ns} IsEnabled=\"False\"><Button x:Name=\"B\"/></StackPanel>");
        var b = panel.FindName<Button>("B")!;
        b.Command = command;
        Assert.False(b.IsEnabled);
        panel.IsEnabled = true;
        Assert.True(b.IsEnabled);
    }

    /// <summary>
    /// The command is first asked without a parameter and refuses. Setting "ok" must trigger a new
    /// question, or the button would stay disabled.
    /// </summary>
    [Fact]
    public void Binding_the_parameter_after_the_command_asks_again_with_the_final_parameter()
    {
        var asked = new List<object?>();
        var command = new RelayCommand(_ => { }, p => { asked.Add(p); return p is "ok"; });
        var b = new Button { Command = command };
        Assert.False(b.IsEnabled);
        b.CommandParameter = "ok";
        Assert.True(b.IsEnabled);
        Assert.Equal("ok", asked[^1]);
    }
}
