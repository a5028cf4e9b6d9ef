/*
 * Runs the host and hands its result to the system as exit code.
 */
using Spinhold.Server.Hosting;

return await GameServerHost.RunAsync(args);
