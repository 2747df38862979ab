using Naoli.Engine;
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.Storage;
using Naoli.Engine.Timing;

namespace Naoli.Game;

/// <summary>
/// What the shared services below the screens take from the running host: its log, clocks, stored
/// settings and folders. A service takes it in its constructor; the one a singleton's
/// <c>Instance</c> makes takes <see cref="HostServices.Current"/>, and a test gives its own.
/// </summary>
public interface IHostServices
{
    /// <summary>Where entries go.</summary>
    Log Log { get; }

    /// <summary>Game, real and frame time.</summary>
    FrameClock Clock { get; }

    /// <summary>The date and time of day.</summary>
    IWallClock WallClock { get; }

    /// <summary>The persistent key-value settings.</summary>
    SettingsStore StoredSettings { get; }

    /// <summary>The folders of the run.</summary>
    Folders Folders { get; }
}

/// <summary>The services of one host, or of whichever host is current.</summary>
public sealed class HostServices : IHostServices
{
    private readonly GameHost? host;

    private HostServices(GameHost? host) => this.host = host;

    /// <summary>The services of the host current when each one is read: the default of every singleton's <c>Instance</c>.</summary>
    public static IHostServices Current { get; } = new HostServices(null);

    /// <inheritdoc />
    public Log Log => Host.Log;

    /// <inheritdoc />
    public FrameClock Clock => Host.Clock;

    /// <inheritdoc />
    public IWallClock WallClock => Host.WallClock;

    /// <inheritdoc />
    public SettingsStore StoredSettings => Host.StoredSettings;

    /// <inheritdoc />
    public Folders Folders => Host.Folders;

    private GameHost Host => host ?? Platform.Host;

    /// <summary>The services of <paramref name="host"/>, whichever host is current.</summary>
    public static IHostServices Of(GameHost host) => new HostServices(host ?? throw new ArgumentNullException(nameof(host)));
}
