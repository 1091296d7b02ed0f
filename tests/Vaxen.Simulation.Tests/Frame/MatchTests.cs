/*
 * Checks a whole match as MatchBuilder assembles it: its services, its mode, and how predicted and
 * confirmed ticks differ for views and events. Views and Lines stand in for the view and logger
 * services and record what they are given. The tests drive the match through Execute with a
 * SimulationState and call ExecuteEvents separately, so the order of entity changes between those
 * calls decides what gets recorded.
 */
using Quantor;
using Vaxen.Simulation.Catalogue;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.Simulation.Tests.Frame;

public class MatchTests
{
    private sealed class Views : IViewService, IPositionListener
    {
        public List<string> Spawned { get; } = [];

        public List<long> Heard { get; } = [];

        public void Spawn(GameContext gameContext, GameEntity entity, string assetName) => Spawned.Add(assetName);

        /// <summary>
        /// The shift drops the 32 fractional bits and keeps the whole part: 2 is stored as 2 *
        /// 4294967296 and is heard as 2.
        /// </summary>
        public void OnPosition(GameEntity entity, Vector3 value) => Heard.Add(value.X.RawValue >> 32);
    }

    /// <summary>
    /// All three levels go into one list, so a single check for emptiness covers errors and
    /// warnings too.
    /// </summary>
    private sealed class Lines : ILoggerService
    {
        public List<string> Written { get; } = [];

        public void Log(string message) => Written.Add(message);

        public void LogError(string message) => Written.Add(message);

        public void LogWarning(string message) => Written.Add(message);
    }

    /// <summary>
    /// Gives the entity both the view mark and an asset name; the name is what later identifies it
    /// in Spawned.
    /// </summary>
    private static GameEntity Viewed(GameContext game, string asset)
    {
        var entity = game.CreateEntity();
        entity.hasView = true;
        entity.ReplaceAsset(asset);
        return entity;
    }

    [Fact]
    public void The_builder_sets_up_the_game_entry_the_services_and_the_mode()
    {
        var logger = new Lines();
        var offline = MatchBuilder.Build(new MatchSettings { Seed = 3, LoggerService = logger });
        var online = MatchFixture.Build(online: true);

        Assert.NotNull(offline.GameContext.gameEntryEntity);
        Assert.Same(logger, offline.ServiceProvider.GetService<ILoggerService>());
        Assert.True(offline.Configs.IsSingModeOrMultiPlayerMode);
        Assert.False(online.Configs.IsSingModeOrMultiPlayerMode);
        Assert.NotEmpty(offline.Configs.SkinDataConfig!.Datas!);
        // Set-up already draws (seeds, bots): the generator must sit somewhere on the sequence of its seed.
        Assert.NotNull(GeneratorReplay.CatchUp(3, ((RandomService)offline.ServiceProvider.RandomService!).Generator));
        Assert.Empty(logger.Written);
        // Building runs no tick, so both counters are 0 and the state is None until the first
        // Execute.
        Assert.Equal((0, 0, SimulationState.None), (offline.Tick, offline.PredictTick, offline.SimulationState));
    }

    [Fact]
    public void The_builder_refuses_an_empty_catalogue()
    {
        // An empty list is passed in explicitly, because the default configuration does contain
        // skins. The message must name the skins, so that a failed build points to its cause.
        var configs = new GameConfigs { SkinDataConfig = new SkinDataConfig { Datas = [] } };

        var error = Assert.Throws<InvalidOperationException>(() => MatchBuilder.Build(new MatchSettings { Configs = configs }));
        Assert.Contains("skin", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Predicted_ticks_flag_nothing_in_the_main_tree_while_earlier_flags_wait_for_the_next_confirmed_tick()
    {
        var views = new Views();
        var match = MatchBuilder.Build(new MatchSettings { ViewService = views });
        var beforeFirstTick = Viewed(match.GameContext, "Before");

        match.Execute(SimulationState.Predict);
        // Created after a predicted run, with the match still in the Predict state, so it gets no
        // flag and the confirmed ticks that follow do not spawn it.
        var whilePredicting = Viewed(match.GameContext, "Predicted");
        // The flag is still set after the predicted run, which shows that prediction does not use
        // it up; the first confirmed tick then spawns the view.
        Assert.True(beforeFirstTick.isTriggerViewSystem);
        Assert.False(whilePredicting.isTriggerViewSystem);

        match.Execute(SimulationState.Execute);
        Viewed(match.GameContext, "Confirmed");
        match.Execute(SimulationState.Execute);

        // Set-up may spawn views of its own, so the list is narrowed to the three names used here
        // before the order is compared.
        Assert.Equal(["Before", "Confirmed"], views.Spawned.Where(asset => asset is "Before" or "Predicted" or "Confirmed"));
        // Three runs took place, but the predicted one does not count as executed.
        Assert.Equal(2, match.ExecutedTick);
    }

    [Fact]
    public void The_event_tree_hears_changes_of_predicted_and_confirmed_ticks_alike()
    {
        var views = new Views();
        var match = MatchFixture.Build();
        var entity = match.GameContext.CreateEntity();
        entity.AddPositionListener(views);

        match.Execute(SimulationState.Predict);
        entity.ReplacePosition(new Vector3((Fix64)1, Fix64.Zero, Fix64.Zero));
        // Two changes before one ExecuteEvents call reach the listener as a single event with the
        // last value, so 1 is not heard.
        entity.ReplacePosition(new Vector3((Fix64)2, Fix64.Zero, Fix64.Zero));
        match.ExecuteEvents();
        match.Execute(SimulationState.Execute);
        entity.ReplacePosition(new Vector3((Fix64)3, Fix64.Zero, Fix64.Zero));
        match.ExecuteEvents();

        Assert.Equal([2, 3], views.Heard);
    }
}
