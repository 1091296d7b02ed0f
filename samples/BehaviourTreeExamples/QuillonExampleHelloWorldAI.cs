using Quillon;
using Action = Quillon.Action;

namespace Vaxen.Samples.BehaviourTreeExamples;

/// <summary>The smallest tree: one action that writes "Hello World!", restarted by its root at every update.</summary>
internal sealed class QuillonExampleHelloWorldAI(ExampleScene scene) : SceneScript
{
    private Root? _behaviorTree;

    public Root? BehaviorTree => _behaviorTree;

    public override void Start()
    {
        var clock = EngineContext.GetClock();
        _behaviorTree = new Root(clock, new Action(SayHello));
        _behaviorTree.Start();
    }

    private void SayHello() => scene.Log("Hello World!");
}
