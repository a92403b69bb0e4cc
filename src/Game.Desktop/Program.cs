/*
 * Exits with whatever GameBoot.Run returns for the arguments and a new DesktopWindow.
 */
using Tessel.Boot;
using Tessel.Launcher;

return GameBoot.Run(args, new DesktopWindow());
