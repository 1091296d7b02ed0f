using Quantor;
using Quillon;
using Action = Quillon.Action;

namespace Vaxen.Samples.BehaviourTreeExamples;

/// <summary>
/// A service toggles the blackboard key "foo" every half second; a condition with immediate restart switches
/// the tree between a branch that writes "foo" and one that writes "bar", each a frame after the toggle.
/// </summary>
internal sealed class QuillonExampleHelloBlackboardsAI(ExampleScene scene) : SceneScript
{
    private Root? _behaviorTree;

    public Root? BehaviorTree => _behaviorTree;

    public override void Start()
    {
        var clock = EngineContext.GetClock();
        _behaviorTree = new Root(clock,
            new Service((Fix64)0.5f, Toggle,
                new Selector(
                    new BlackboardCondition("foo", Operator.IS_EQUAL, true, Stops.IMMEDIATE_RESTART,
                        new Sequence(
                            new Action(SayFoo),
                            new WaitUntilStopped())),
                    new Sequence(
                        new Action(SayBar),
                        new WaitUntilStopped()))));
        _behaviorTree.Start();
    }

    private void Toggle()
    {
        var blackboard = _behaviorTree!.Blackboard;
        blackboard["foo"] = !blackboard.GetBool("foo");
    }

    private void SayFoo() => scene.Log("foo");

    private void SayBar() => scene.Log("bar");
}
