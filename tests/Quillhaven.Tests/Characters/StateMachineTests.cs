/*
 * Pins down the order in which the state machine calls its states, using states that write each
 * call into a shared list. A test usually enters state A, clears the list and then compares the
 * calls that follow. States switch from inside through GoToState, and outside code through
 * SetState; the two behave differently on a stopped machine. The list belongs to the test
 * instance, which xUnit creates anew for each test.
 */
using Vendrake.Quillhaven.Core.SM;

namespace Quillhaven.Tests.Characters;

public class StateMachineTests
{
    private readonly List<string> _calls = new();

    [Fact]
    public void New_machine_stands_in_the_empty_state()
    {
        var a = new StateA(_calls);
        var machine = new StateMachine(new BaseState[] { a });

        Assert.True(machine.CheckCurrentStateType(typeof(EmptyState)));
        Assert.False(machine.CheckCurrentStateType(typeof(StateA)));
        // Asking for the base class is false too, so the check wants the exact state type.
        Assert.False(machine.CheckCurrentStateType(typeof(BaseState)));
        machine.Update();
        machine.FixedUpdate();
        Assert.Empty(_calls);
    }

    [Fact]
    public void SetState_on_a_stopped_machine_is_dropped()
    {
        var machine = new StateMachine(new BaseState[] { new StateA(_calls), new StateB(_calls) });
        machine.SetState<StateA>();
        machine.StopWork();
        // Drops the Enter and Pause recorded so far, so the list shows only what happens while
        // stopped.
        _calls.Clear();

        // The request is lost, not queued: the following Update neither switches nor updates the
        // current state.
        machine.SetState<StateB>();
        machine.Update();

        Assert.True(machine.CheckCurrentStateType(typeof(StateA)));
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_state_switches_a_stopped_machine_and_resumes_after_StartWork()
    {
        var a = new StateA(_calls);
        var machine = new StateMachine(new BaseState[] { a, new StateB(_calls) });
        machine.SetState<StateA>();
        machine.StopWork();
        _calls.Clear();

        // Unlike SetState, a switch asked for by the state itself goes through while stopped. B is
        // entered but gets no Update until StartWork, which unpauses B and not A.
        a.Go<StateB>();
        machine.Update();
        Assert.Equal(new[] { "A.Exit", "B.Enter" }, _calls);

        _calls.Clear();
        machine.StartWork();
        machine.Update();
        Assert.Equal(new[] { "B.UnPause", "B.Update" }, _calls);
    }

    [Theory]
    [InlineData(typeof(StateA), "A.Exit,A.Enter", typeof(StateA))]
    [InlineData(typeof(StateB), "A.Exit,B.Enter", typeof(StateB))]
    [InlineData(typeof(StateC), "A.Exit", typeof(StateA))]
    public void Switching_from_A(Type to, string expected, Type current)
    {
        var a = new StateA(_calls);
        var machine = new StateMachine(new BaseState[] { a, new StateB(_calls) });
        machine.SetState<StateA>();
        _calls.Clear();

        a.Go(to);
        machine.Update();

        // The last letter of the type's name is the recorded name, so StateB with "A.Exit,B.Enter"
        // gives "A.Exit,B.Enter,B.Update".
        Assert.Equal(expected + "," + current.Name[^1] + ".Update", string.Join(",", _calls));
        Assert.True(machine.CheckCurrentStateType(current));
    }

    [Fact]
    public void Stop_and_start_do_not_look_at_the_old_value()
    {
        var machine = new StateMachine(new BaseState[] { new StateA(_calls) });
        machine.SetState<StateA>();
        _calls.Clear();

        // Each call reaches the state, even when the machine is already stopped or running, so
        // Pause and UnPause must tolerate repeats.
        machine.StopWork();
        machine.StopWork();
        machine.StartWork();
        machine.StartWork();

        Assert.Equal(new[] { "A.Pause", "A.Pause", "A.UnPause", "A.UnPause" }, _calls);
        Assert.True(machine.IsWork);
    }

    [Fact]
    public void Two_states_of_one_class_fail_construction()
    {
        // A state is requested by its class, so two of the same class could not be told apart.
        Assert.Throws<ArgumentException>(() => new StateMachine(new BaseState[] { new StateA(_calls), new StateA(_calls) }));
    }

    [Fact]
    public void GoToState_without_a_machine_does_nothing()
    {
        var a = new StateA(_calls);
        // The state was never given to a machine, so there is nothing to switch and not even Exit
        // is called.
        a.Go<StateB>();
        Assert.Empty(_calls);
    }

    private class RecordingState : BaseState
    {
        private readonly List<string> _calls;
        private readonly string _name;

        protected RecordingState(List<string> calls, string name)
        {
            _calls = calls;
            _name = name;
        }

        public void Go<T>()
            where T : BaseState => GoToState<T>();

        /// <summary>
        /// Turns a runtime type from the test data into the generic call; anything other than A or
        /// B goes to StateC.
        /// </summary>
        public void Go(Type t)
        {
            if (t == typeof(StateA))
            {
                GoToState<StateA>();
            }
            else if (t == typeof(StateB))
            {
                GoToState<StateB>();
            }
            else
            {
                GoToState<StateC>();
            }
        }

        public override void Enter() => _calls.Add(_name + ".Enter");

        public override void Update() => _calls.Add(_name + ".Update");

        public override void Pause() => _calls.Add(_name + ".Pause");

        public override void UnPause() => _calls.Add(_name + ".UnPause");

        public override void FixedUpdate() => _calls.Add(_name + ".FixedUpdate");

        public override void Exit() => _calls.Add(_name + ".Exit");
    }

    private sealed class StateA(List<string> calls) : RecordingState(calls, "A");

    private sealed class StateB(List<string> calls) : RecordingState(calls, "B");

    private sealed class StateC(List<string> calls) : RecordingState(calls, "C");
}
