using Tessel.Engine;

namespace Tessel.Boot;

/// <summary>The launcher's window: the one part of a run that needs a desktop backend.</summary>
public interface IGameWindow
{
    /// <summary>
    /// Opens the window that <paramref name="options"/> asks for and runs the host that <paramref name="createHost"/>
    /// makes on the window's platform, in real time, until the player quits or the asked frames have run.
    /// </summary>
    /// <exception cref="GameStartException">no window can be opened; the message says why and what to run instead</exception>
    /// <exception cref="IOException">the screenshot that was asked for could not be written</exception>
    void Run(LaunchOptions options, string dataFolder, Func<IPlatform, GameHost> createHost);
}
