// The match's own service provider, not the framework's System.IServiceProvider.
global using IServiceProvider = Vaxen.Simulation.Frame.IServiceProvider;
