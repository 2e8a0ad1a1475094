/*
 * Tests the change notification of BaseViewModel and when the command classes run, answer
 * CanExecute and raise CanExecuteChanged. RelayCommand announces whenever one of its view models
 * changes, while SimpleRelayCommand compares answers when UpdateCanExecute is called. The tests
 * count events in local lists and counters, so they share no state.
 */
using System.ComponentModel;
using Quarn.Commands;
using Quarn.MVVM;

namespace Tavro.Tests.App.Mvvm;

public class CommandTests
{
    private sealed class EditViewModel : BaseViewModel
    {
        private string _name = "";

        public string Name
        {
            get => _name;
            set
            {
                // Notifies on every assignment, without comparing the new value with the old one.
                _name = value;
                NotifyPropertyChanged(nameof(Name));
            }
        }
    }

    [Fact]
    public void Notify_reaches_every_subscriber_with_the_view_model_and_the_name()
    {
        var viewModel = new EditViewModel();
        // Raised before anyone subscribes: this must not throw, and it leaves nothing in the list.
        viewModel.NotifyPropertyChanged("Nobody");
        var seen = new List<(object? Sender, string? Name)>();
        viewModel.PropertyChanged += (s, e) => seen.Add((s, e.PropertyName));
        viewModel.PropertyChanged += (s, e) => seen.Add((s, e.PropertyName));

        viewModel.Name = "Drill";

        Assert.Equal([(viewModel, "Name"), (viewModel, "Name")], seen);
    }

    [Fact]
    public void A_relay_command_is_asked_again_on_every_property_change_of_its_view_model()
    {
        var viewModel = new EditViewModel();
        // The action is null, so the Execute call further down also checks that a command without
        // an action tolerates being run.
        var command = new RelayCommand(null, _ => viewModel.Name.Length > 0, [viewModel]);
        var answers = new List<bool>();

        viewModel.Name = "silent"; // nobody subscribed to the command yet
        command.CanExecuteChanged += (sender, _) =>
        {
            Assert.Same(command, sender);
            answers.Add(command.CanExecute(null));
        };
        viewModel.Name = "";
        viewModel.NotifyPropertyChanged("Anything");
        viewModel.Name = "Drill";
        command.UpdateCanExecute();
        command.Execute(null);

        // Setting "" gives false, "Anything" gives false again although the predicate does not use
        // that property, "Drill" gives true, and UpdateCanExecute asks once more and gives true.
        // Execute adds no answer.
        Assert.Equal([false, false, true, true], answers);
    }

    [Fact]
    public void A_relay_command_refuses_an_absent_component_list_or_element()
    {
        // Both cases fail in the constructor, not later at the first property change.
        Assert.Throws<ArgumentNullException>(() => new RelayCommand(null, _ => true, null!));
        Assert.Throws<ArgumentNullException>(() => new RelayCommand(null, _ => true, [null!]));
    }

    [Fact]
    public void A_base_command_always_executes_and_never_announces()
    {
        var runs = 0;
        var command = new BaseCommand(() => runs++);
        var announced = 0;
        command.CanExecuteChanged += (_, _) => announced++;

        command.Execute("anything");
        command.Execute(null);

        Assert.True(command.CanExecute(null));
        Assert.Equal((2, 0), (runs, announced));
        // The cast picks the constructor overload that takes a parameter; a null action makes
        // Execute do nothing.
        new BaseCommand((Action<object?>?)null).Execute(1);
    }

    [Fact]
    public void A_delegate_command_passes_the_parameter_to_its_predicate()
    {
        var passed = new List<object?>();
        var command = new DelegateCommand(passed.Add, p => Equals(p, "yes"));

        Assert.True(new DelegateCommand(_ => { }).CanExecute(null));
        Assert.Equal((true, false), (command.CanExecute("yes"), command.CanExecute("no")));
        // The predicate would answer false for 42, yet the action runs: Execute does not consult
        // it, so callers have to ask CanExecute themselves.
        command.Execute(42);
        Assert.Equal([42], passed);
    }

    [Fact]
    public void A_simple_relay_command_announces_only_real_changes_of_its_answer()
    {
        var allowed = true;
        var command = new SimpleRelayCommand(null, () => allowed);
        var announced = 0;
        command.CanExecuteChanged += (_, _) => announced++;

        command.UpdateCanExecute();
        command.UpdateCanExecute();
        allowed = false;
        command.UpdateCanExecute();

        // The first update announces true, the repeated one is silent, and the change to false
        // announces again.
        Assert.Equal(2, announced);
        Assert.False(command.CanExecute("ignored"));
    }

    [Fact]
    public void A_simple_relay_command_without_function_can_always_execute_and_never_announces()
    {
        var ran = 0;
        var command = new SimpleRelayCommand(() => ran++);
        var announced = 0;
        command.CanExecuteChanged += (_, _) => announced++;

        // With a function the first update would announce; without one there is no answer to
        // compare, so it stays silent.
        command.UpdateCanExecute();
        command.Execute(null);

        Assert.Equal((true, 0, 1), (command.CanExecute(null), announced, ran));
    }
}
