/*
 * Passes the process's arguments to the command line and returns its result as the exit code.
 */
using Ostrevin.Application.Commands;

return CommandLine.Run(args);
