/*
 * Creates the scene and attaches the chosen example scripts, which start only when the caller runs
 * the first frame.
 */
namespace Vaxen.Samples.BehaviourTreeExamples;

/// <summary>Builds the examples' scene: one object per example script.</summary>
internal static class ExampleSetup
{
    public static ExampleScene Build(TextWriter console, float frameDuration, string examples)
    {
        // Constructing the scene also makes it the active one, which EngineContext looks up when
        // the scripts start.
        var scene = new ExampleScene(console, frameDuration);
        if (examples is "hello-world" or "both")
        {
            scene.AddScript(scene.AddObject("HelloWorld"), new QuillonExampleHelloWorldAI(scene));
        }

        if (examples is "hello-blackboards" or "both")
        {
            scene.AddScript(scene.AddObject("HelloBlackboards"), new QuillonExampleHelloBlackboardsAI(scene));
        }

        return scene;
    }
}
