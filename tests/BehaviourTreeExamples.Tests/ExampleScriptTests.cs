/*
 * Runs the sample behaviour-tree scenes and compares what they write with exact expected text. Two
 * tests go through Run, which steps a scene frame by frame and puts the frame number before each
 * written line, so timing is checked along with wording. One test builds a scene itself to look at
 * its objects, and one starts the sample program as a separate process and reads its output.
 */
using System.Diagnostics;
using Vaxen.Samples.BehaviourTreeExamples;

namespace BehaviourTreeExamples.Tests;

// The examples share one static context per scene, so these tests run one after another (one class).
public class ExampleScriptTests
{
    private const float FrameDuration = 1f / 60f;

    [Fact]
    public void Hello_blackboards_alternates_foo_and_bar_one_frame_after_each_half_second_toggle()
    {
        // 130 frames are numbered 0 to 129, so the toggle at frame 120 still shows in 121 and the
        // next one, at 150, falls outside.
        var lines = Run("hello-blackboards", 130);

        // 1/60 as a float is a little above a sixtieth, so 30 steps reach 0.5 s: toggles at frames 30, 60, 90, 120.
        Assert.Equal(["0 foo", "31 bar", "61 foo", "91 bar", "121 foo"], lines);
    }

    [Fact]
    public void Hello_world_writes_once_when_it_starts_and_once_in_every_later_frame()
    {
        Assert.Equal(["0 Hello World!", "1 Hello World!", "2 Hello World!", "3 Hello World!"], Run("hello-world", 4));
    }

    [Fact]
    public void Two_examples_in_one_scene_share_the_context_clock_but_not_their_blackboards()
    {
        var console = new StringWriter();
        using var scene = ExampleSetup.Build(console, FrameDuration, "both");
        scene.RunFrame();

        var world = (QuillonExampleHelloWorldAI)scene.Objects[0].Scripts[0];
        var boards = (QuillonExampleHelloBlackboardsAI)scene.Objects[1].Scripts[0];
        Assert.Same(world.BehaviorTree!.Clock, boards.BehaviorTree!.Clock);
        Assert.NotSame(world.BehaviorTree.Blackboard, boards.BehaviorTree.Blackboard);
        // Two examples must still end up with a single hidden context object between them.
        Assert.Single(scene.Objects, o => o.Hidden && o.Name == "~Context");
        Assert.Equal("Hello World!\nfoo\n", console.ToString().ReplaceLineEndings("\n"));
        Assert.Same(EngineContext.GetSharedBlackboard("team"), EngineContext.GetSharedBlackboard("team"));
    }

    [Fact]
    [Trait("Category", "System")]
    public void The_program_runs_the_chosen_example_for_the_given_frames()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "BehaviourTreeExamples.dll");
        var start = new ProcessStartInfo("dotnet", [program, "hello-blackboards", "--frames", "40"])
        {
            RedirectStandardOutput = true,
        };
        using var process = Process.Start(start)!;
        // Read to the end before waiting: a child whose redirected output nobody reads blocks once
        // the pipe is full and would not exit.
        var output = process.StandardOutput.ReadToEnd();
        // On a timeout this returns false instead of throwing, hence the assertion.
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)));

        Assert.Equal(0, process.ExitCode);
        Assert.Equal("foo\nbar\n", output.ReplaceLineEndings("\n"));
    }

    private static List<string> Run(string examples, int frames)
    {
        var console = new StringWriter();
        using var scene = ExampleSetup.Build(console, FrameDuration, examples);
        var lines = new List<string>();
        // The console text only grows, so read marks how much of it earlier frames produced. It is
        // counted after line endings are normalised, because a two-character ending would shift
        // the offset. After frame 0 of hello-world it is 13, the length of "Hello World!\n", and
        // frame 1 sees only its own line.
        var read = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            scene.RunFrame();
            var text = console.ToString().ReplaceLineEndings("\n");
            foreach (var line in text[read..].Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                lines.Add($"{frame} {line}");
            }

            read = text.Length;
        }

        return lines;
    }
}
