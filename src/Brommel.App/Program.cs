/*
 * Hands the arguments to AppMain.Run and returns its exit code.
 */
using Brommel.App;

return AppMain.Run(args);
