/*
 * Passes the command-line arguments to DesktopApp.Run, whose result becomes the process's exit
 * code.
 */
using VexloBike.Desktop.Hosting;

return DesktopApp.Run(args);
