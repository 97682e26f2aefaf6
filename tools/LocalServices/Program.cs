/*
 * Passes the arguments to CommandLine.Run and returns its result as the process exit code.
 */
using LocalServices.Commands;

return CommandLine.Run(args);
